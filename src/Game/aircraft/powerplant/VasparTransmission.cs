using Engine.Scenes;
using Vaspar.Aero;

namespace Vaspar.Powerplant;

/// <summary>
/// The governor between a helicopter's engines and its rotors: each frame it sets every engine's
/// power factor from the power the engines deliver over the power the rotors demand, so an engine
/// with power to spare spools up and a starving one lets its rotors slow. When it starts it tells a
/// coaxial or tandem pair which place each rotor holds.
/// </summary>
public class VasparTransmission : Component
{
    public enum HelicopterType { Conventional = 0, Compound = 1 }
    public enum Configuration { Conventional = 0, Tandem = 1, Coaxial = 2, Intermeshing = 3 }

    /// <summary>Not read by the governor.</summary>
    public HelicopterType type = HelicopterType.Conventional;
    public Configuration configuration = Configuration.Conventional;
    public VasparRotor? mainRotor, tailRotor;
    public VasparRotor? upperRotor, lowerRotor;
    public VasparRotor? forwardRotor, rearRotor;
    public VasparRotor? leftRotor, rightRotor;
    // Further slots the governor does not read.
    public VasparRotor? forwardLeft, forwardRight, rearLeft, rearRight, propeller;
    public VasparTurboShaft[] connectedShaftEngines = Array.Empty<VasparTurboShaft>();
    public VasparPistonEngine[] connectedPistonEngines = Array.Empty<VasparPistonEngine>();
    public VasparController? controller;
    /// <summary>Horsepower the rotor pair demands.</summary>
    public float rotorPower;
    /// <summary>Horsepower the engines deliver.</summary>
    public float availablePower;
    /// <summary>
    /// Factor on the engines' target speeds. It starts at 1: at 0 the engines would be held at zero
    /// speed, deliver no power, and the governor would never see the power it waits for.
    /// </summary>
    public float powerFactor = 1f;

    protected override void OnStart()
    {
        if (configuration == Configuration.Coaxial)
        {
            Place(upperRotor, VasparRotor.RotorConfiguration.Coaxial, VasparRotor.RotorPosition.Top, null);
            Place(lowerRotor, VasparRotor.RotorConfiguration.Coaxial, VasparRotor.RotorPosition.Bottom, null);
        }
        else if (configuration == Configuration.Tandem)
        {
            Place(forwardRotor, VasparRotor.RotorConfiguration.Tandem, null, VasparRotor.TandemPosition.Forward);
            Place(rearRotor, VasparRotor.RotorConfiguration.Tandem, null, VasparRotor.TandemPosition.Rear);
        }
    }

    static void Place(VasparRotor? rotor, VasparRotor.RotorConfiguration configuration, VasparRotor.RotorPosition? position, VasparRotor.TandemPosition? tandem)
    {
        if (rotor == null) return;
        rotor.rotorConfiguration = configuration;
        if (position.HasValue) rotor.rotorPosition = position.Value;
        if (tandem.HasValue) rotor.tandemPosition = tandem.Value;
    }

    protected override void OnFrame()
    {
        var hub = controller;
        bool helicopter = hub != null && hub.craftType == VasparController.CraftType.Helicopter;
        bool turboshaft = hub != null && hub.engineType == VasparController.EngineType.Turboshaft;
        availablePower = 0f;
        if (helicopter)
        {
            if (turboshaft) foreach (var e in connectedShaftEngines) { if (Live(e)) availablePower += e.shaftHorsePower; }
            else foreach (var e in connectedPistonEngines) { if (Live(e)) availablePower += e.brakeHorsePower; }
        }
        rotorPower = configuration switch
        {
            Configuration.Tandem => Demand(forwardRotor) + Demand(rearRotor),
            Configuration.Coaxial => Demand(upperRotor) + Demand(lowerRotor),
            Configuration.Intermeshing => Demand(rightRotor) + Demand(leftRotor),
            _ => Demand(mainRotor) + Demand(tailRotor),
        };
        if (rotorPower > 0f && availablePower > 0f)
            powerFactor = Math.Clamp((availablePower + 1f) / (rotorPower + 1f), 0.2f, 1.1f);
        if (!helicopter) return;
        if (turboshaft) foreach (var e in connectedShaftEngines) { if (Live(e)) e.powerFactor = powerFactor; }
        else foreach (var e in connectedPistonEngines) { if (Live(e)) e.powerFactor = powerFactor; }
    }

    static bool Live(Component? c) => c != null && !c.IsDestroyed;

    static float Demand(VasparRotor? rotor) => rotor != null && !rotor.IsDestroyed ? rotor.totalRotorPower : 0f;
}
