using Engine.Services;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Vaspar;

// The aircraft's systems and cockpit: gear, lights, dials, levers, boarding and views. Kept apart from the flight wiring so each grows on its own.
public partial class VasparController
{
    public VasparGearSystem? gearHelper;
    public VasparJunctionBox? lightControl;
    public VasparBulb[] lights = Array.Empty<VasparBulb>();
    public VasparDial[] dials = Array.Empty<VasparDial>();
    public VasparLever[] levers = Array.Empty<VasparLever>();
    public VasparCockpit? cockpitControl;
    public VasparCamera? camisole;

    void WireSystems()
    {
        cockpitControl = FirstPart<VasparCockpit>();
        if (cockpitControl != null) cockpitControl.controller = this;
        camisole = FirstPart<VasparCamera>();
        lights = AllParts<VasparBulb>();
        if (craftType == CraftType.Helicopter)
        {
            gearHelper = FirstPart<VasparGearSystem>();
            if (gearHelper != null)
            {
                gearHelper.controller = this;
                gearHelper.lights = lights;
            }
        }
        lightControl = FirstPart<VasparJunctionBox>();
        if (lightControl != null) lightControl.lights = lights;
        levers = AllParts<VasparLever>();
        foreach (var l in levers) l.controller = this;
        dials = AllParts<VasparDial>();
        foreach (var d in dials)
        {
            d.Aircraft = helicopter?.Transform;
            d.dataLog = datalog;
        }
    }

    // An aircraft flown from its cockpit wakes with its controls dead and its view switched off.
    void StartSystems()
    {
        camisole = FirstPart<VasparCamera>();
        if (controlType == ControlType.External)
        {
            EnableControls();
            return;
        }
        if (cockpitControl != null) cockpitControl.controller = this;
        else Log.Info("Cockpit for " + Name + " has not been assigned");
        if (camisole != null)
        {
            camisole.cockpit = cockpitControl;
            camisole.Enabled = false;
        }
        DisableControls();
    }

    /// <summary>Whether the hub reads inputs: always from outside, from the cockpit only with a pilot on board.</summary>
    bool Piloted => controlType == ControlType.External || (cockpitControl != null && cockpitControl.pilotOnboard);

    /// <summary>Key C: the next view, when the view may be changed.</summary>
    public void ChangeView()
    {
        if (camisole != null && camisole.isActive) camisole.NextMode();
    }

    void SetSystemControls(bool live)
    {
        if (camisole != null) camisole.Enabled = live;
        if (gearHelper != null) gearHelper.isControllable = live;
        if (lightControl != null) lightControl.isControllable = live;
    }

    // Gear, brake and light buttons of the board, in the order the inputs are collected.
    void CollectSystemInputs()
    {
        if (Pressed(gearActivate)) gearHelper?.ControlGearState();
        if (Pressed(brake) && gearHelper != null) gearHelper.brakeActivated = !gearHelper.brakeActivated;
        // Independent of the frame time: the ramp is counted in collections.
        brakeControl += ((Held(IncrementalBrake) ? 1f : 0f) - brakeControl) * (Held(IncrementalBrake) ? 0.01f : 0.03f);
        if (Pressed(LightSwitch)) lightControl?.SwitchLight();
    }
}
