using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Aero;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Vaspar.Cockpit;

/// <summary>
/// The touch cockpit of the helicopter scenes and, in the start scene, the helicopter menu. Each
/// frame it turns the throttle bar and two on-screen sticks into the inputs of one aircraft; its
/// public operations are the buttons of the scene's panel. Outside the menu it presses the engine
/// button by itself 1.5 s after the scene starts. The menu browses the aircraft on show and sends
/// the chosen map through the advert hand-over scene.
/// </summary>
public class MobileManager : Component
{
    /// <summary>Build index of the scene that takes the player to the chosen map.</summary>
    public const int HAND_OVER_SCENE = 1;
    public const float ENGINE_START_DELAY = 1.5f;
    public static readonly string[] HELICOPTER_SCENES = { "AA45", "AS350", "R22P" };

    public VasparController? aircraft;
    /// <summary>The collective (and, with <see cref="throttleFollowsBar"/>, throttle) bar, 0 to 1.</summary>
    public UiScrollbar? throttleInput;
    public UiText? throttleText;
    /// <summary>Cyclic: roll and pitch.</summary>
    public TouchStick? rightJoystick;
    /// <summary>Pedals: its horizontal value only.</summary>
    public TouchStick? leftJoystick;
    /// <summary>The shown aircraft's parts the panel buttons drive; each taken from it at start and on every browse.</summary>
    public VasparGearSystem? gearSystem;
    public VasparDisplay? uiDisplay;
    public VasparJunctionBox? lightSystem;
    public VasparWeaponsManager? weaponsSystem;
    public VasparRadar? radarSystem;
    public VasparAerofoil[] aerofoils = Array.Empty<VasparAerofoil>();
    public VasparController[] aircrafts = Array.Empty<VasparController>();
    public int index;
    public UiText? lightColor;
    public UiText? engineColor;
    public SceneObject? exteriorCamera;
    public SceneObject? interiorCamera;
    /// <summary>
    /// The bar also opens the engines' throttle. Off where the keys work a throttle of their own
    /// (Page Up / Page Down): the bar would shut it again every frame.
    /// </summary>
    public bool throttleFollowsBar = true;
    /// <summary>Engines were last started (the engine label shows it green).</summary>
    public bool enginesOn;
    /// <summary>The controls that fly the aircraft (bar, sticks, system and weapon buttons): hidden once it is wrecked.</summary>
    public SceneObject[] flightControls = Array.Empty<SceneObject>();
    bool _wrecked;

    static readonly Colour Green = new(0f, 1f, 0f);
    static readonly Colour Black = new(0f, 0f, 0f);
    readonly List<VasparAerofoil> _aerofoils = new();
    readonly List<AudioSource> _sources = new();
    int _shownPercent = -1;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        Bind();
        if (throttleInput != null) throttleText ??= throttleInput.SceneObject.GetComponentInChildren<UiText>();
        // The start scene is the menu: its aircraft are only on show.
        if (SceneLoader.ActiveIndex != 0) StartRoutine(DelayedEngineStart());
    }

    // Not when the keys started them meanwhile through the button: pressed again it would stop them.
    IEnumerator DelayedEngineStart()
    {
        yield return new WaitSeconds(ENGINE_START_DELAY);
        if (!enginesOn) toggleEngine();
    }

    /// <summary>Takes every binding from the aircraft shown now.</summary>
    void Bind()
    {
        _aerofoils.Clear();
        var hub = aircraft;
        if (hub != null) hub.SceneObject.GetComponentsInChildren(_aerofoils);
        aerofoils = _aerofoils.ToArray();
        gearSystem = hub?.gearHelper;
        lightSystem = hub?.lightControl;
        weaponsSystem = hub?.storesManager;
        radarSystem = hub != null ? hub.radar ?? hub.SceneObject.GetComponentInChildren<VasparRadar>() : null;
        uiDisplay ??= hub?.cockpitControl?.dataBoard;
    }

    // A browse shows another aircraft's figures; in flight the display keeps what boarding gave it.
    void BindDisplay()
    {
        var hub = aircraft;
        if (uiDisplay != null && hub != null)
        {
            uiDisplay.helicopterController = hub;
            uiDisplay.controlModule = hub.SceneObject.GetComponentInChildren<VasparControlModule>();
            uiDisplay.mainRotor = hub.SceneObject.GetComponentInChildren<VasparRotor>();
        }
    }

    protected override void OnFrame()
    {
        if (InputSystem.GetKeyDown(Key.Escape)) Back();
        var hub = aircraft;
        if (hub == null) return;
        if (hub.destroyed)
        {
            if (!_wrecked) Wrecked();
            return;
        }
        if (throttleInput != null)
        {
            float b = throttleInput.Value;
            if (throttleFollowsBar) Throttle(hub, b);
            hub.collectiveInput = b;
            // Written as the whole percent changes, not as a new text every frame.
            int percent = (int)MathF.Round(b * 100f, MidpointRounding.AwayFromZero);
            if (throttleText != null && percent != _shownPercent)
            {
                throttleText.Text = percent.ToString(CultureInfo.CurrentCulture) + " %";
                _shownPercent = percent;
            }
        }
        float h = 0f, v = 0f, p = 0f;
        if (rightJoystick != null)
        {
            h = rightJoystick.horizontal;
            v = rightJoystick.vertical;
        }
        if (leftJoystick != null) p = leftJoystick.horizontal;
        foreach (var a in aerofoils)
            if (a.isControllable)
            {
                a.aileronInput = h;
                a.elevatorInput = -v;
            }
        hub.pitchInput = -v;
        hub.rollInput = h;
        hub.pedalInput = p;
    }

    /// <summary>
    /// A wreck has nothing left to fly or read: the engines are gone, so the label says so, and the
    /// flying controls and the flight data go, leaving the buttons that start the map again or leave it.
    /// </summary>
    void Wrecked()
    {
        _wrecked = true;
        enginesOn = false;
        if (engineColor != null)
        {
            engineColor.Colour = Black;
            engineColor.Text = "ENGINE OFF";
        }
        foreach (var c in flightControls) c.SetActive(false);
        if (uiDisplay != null && uiDisplay.panel != null) uiDisplay.panel.SetActive(false);
    }

    static void Throttle(VasparController hub, float b)
    {
        if (hub.engineType == VasparController.EngineType.Turboshaft) foreach (var e in hub.shaftEngines) e.FuelInput = b;
        else foreach (var e in hub.pistons) e.FuelInput = b;
    }

    /// <summary>
    /// The engine button: flips the engines between started and stopped; the label shows which.
    /// The wheel brake stays as it is: let off with the self-start, the wheels' creep rolls a parked
    /// aircraft off its pad with nobody at the controls.
    /// </summary>
#pragma warning disable IDE1006 // the panel's buttons call these two by these names
    public void toggleEngine()
    {
        enginesOn = !enginesOn;
        if (engineColor != null)
        {
            engineColor.Colour = enginesOn ? Green : Black;
            engineColor.Text = enginesOn ? "ENGINE ON" : "ENGINE OFF";
        }
        if (enginesOn) StartUp();
        else Shutdown();
    }

    /// <summary>
    /// Asks every engine of the aircraft's kind to start, straight through its latch: an engine on an
    /// empty tank starts and stops again at once. A drone's motors take no cockpit commands.
    /// </summary>
    public void StartUp()
    {
        var hub = aircraft;
        if (hub == null) return;
        if (hub.engineType == VasparController.EngineType.Turboshaft) foreach (var e in hub.shaftEngines) e.start = true;
        else foreach (var e in hub.pistons) e.start = true;
    }

    public void Shutdown()
    {
        var hub = aircraft;
        if (hub == null) return;
        if (hub.engineType == VasparController.EngineType.Turboshaft) foreach (var e in hub.shaftEngines) e.ActivateStopEngine();
        else foreach (var e in hub.pistons) e.ActivateStopEngine();
    }

    /// <summary>The brake button: holds or releases the wheel brake.</summary>
    public void BrakeControl()
    {
        if (gearSystem != null) gearSystem.brakeActivated = !gearSystem.brakeActivated;
    }

    /// <summary>The gear button: retracts or extends a retractable gear.</summary>
    public void GearControl() => gearSystem?.ControlGear();

    /// <summary>The light button: its label turns green or back to black, then the lights switch.</summary>
    public void LightControl()
    {
        if (lightColor != null) lightColor.Colour = lightColor.Colour == Green ? Black : Green;
        lightSystem?.SwitchLight();
    }

    // After a browse: green while the shown aircraft's lights are on.
    void LightLabel()
    {
        if (lightColor == null) return;
        lightColor.Colour = Black;
        if (lightSystem != null && lightSystem.isOn()) lightColor.Colour = Green;
    }

    /// <summary>The weapon button: the next weapon kind on line.</summary>
    public void ChangeWeapon() => weaponsSystem?.ChangeWeapon();

    // The radar buttons step and unlock without the keys' conditions: TGT + / TGT - move the
    // selection under a lock too (it takes over once the lock ends), UNLOCK clears a lost lock's target.
    public void SelectUpTarget() => radarSystem?.SelectTargetUp();
    public void SelectDownTarget() => radarSystem?.SelectTargetDown();
    public void LockTarget() => radarSystem?.LockTarget();
    public void UnlockTarget() => radarSystem?.UnlockTarget();

    /// <summary>Flips the outside view and the inside view (the first child of the object tagged "InteriorCamera").</summary>
    public void ChangeCamera()
    {
        interiorCamera = SceneObject.FindWithTag("InteriorCamera");
        exteriorCamera?.SetActive(!exteriorCamera.ActiveSelf);
        if (interiorCamera != null && interiorCamera.Transform.ChildCount > 0)
        {
            var inside = interiorCamera.Transform.GetChild(0).SceneObject;
            inside.SetActive(!inside.ActiveSelf);
        }
    }

    public void Fire()
    {
    }

    /// <summary>Loads the scene that holds the cockpit again, at once.</summary>
    public void Reload() => SceneLoader.Load(SceneLoader.ActiveName);

    public void Exit() => FrameLoop.Current.Quit();

    /// <summary>To the start scene.</summary>
    public void Back() => SceneLoader.LoadAsync(0);

    public void toggleLevels(SceneObject levels) => levels.SetActive(!levels.ActiveSelf);
#pragma warning restore IDE1006

    public void Next() => Show(index + 1 >= aircrafts.Length ? 0 : index + 1);

    public void Previous() => Show(index - 1 < 0 ? aircrafts.Length - 1 : index - 1);

    void Show(int next)
    {
        if (aircrafts.Length == 0) return;
        if (aircraft != null) aircraft.Enabled = false;
        if (index >= 0 && index < aircrafts.Length) aircrafts[index].SceneObject.SetActive(false);
        index = next;
        aircraft = aircrafts[index];
        aircraft.Enabled = true;
        aircraft.SceneObject.SetActive(true);
        Bind();
        BindDisplay();
        LightLabel();
        _sources.Clear();
        aircraft.SceneObject.GetComponentsInChildren(_sources);
        foreach (var s in _sources)
            if (s.SceneObject.Name.Contains("Warning") || s.SceneObject.Name.Contains("Thruster")) s.Enabled = false;
    }

    /// <summary>Map choice: two maps for each of the first two aircraft, through the hand-over scene.</summary>
    public void LoadScene(int i)
    {
        if (index is < 0 or > 1 || i is < 0 or > 1) return;
        LoadLevel.mapIndex = 2 + 2 * index + i;
        SceneLoader.LoadAsync(HAND_OVER_SCENE);
    }

    public void AA45() => SceneLoader.Load(HELICOPTER_SCENES[0]);
    public void AS350() => SceneLoader.Load(HELICOPTER_SCENES[1]);
    public void R22P() => SceneLoader.Load(HELICOPTER_SCENES[2]);

    /// <summary>One of the three helicopter scenes, each as likely.</summary>
    public void LoadRandom()
    {
        switch (RandomSource.Shared.Range(0, HELICOPTER_SCENES.Length))
        {
            case 0: AA45(); break;
            case 1: AS350(); break;
            default: R22P(); break;
        }
    }
}
