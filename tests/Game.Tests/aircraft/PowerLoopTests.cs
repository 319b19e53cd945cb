using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar.Aero;
using Vaspar.Powerplant;
using State = Vaspar.Powerplant.VasparTurboShaft.EngineState;

namespace Game.Tests.Aircraft;

/// <summary>Engines, governor, gear box and rotors closing the loop: the power the rotors take is what the engines give and burn fuel for.</summary>
public class PowerLoopTests
{
    /// <summary>A main rotor of four blades of 3 m by 0.2 m on the rig's body, governed by a transmission; the blades weigh nothing.</summary>
    static VasparRotor MainRotor(AircraftRig rig)
    {
        var o = rig.Child("Main Rotor");
        o.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var rotor = o.AddComponent<VasparRotor>();
        rotor.applicationPoint = o.Transform;
        rotor.helicopter = rig.Body;
        rotor.RatedRPM = 500f;
        rotor.currentRPM = 0f;
        rotor.maximumCollective = 10f;
        var section = AeroWorld.Section(o);
        for (int i = 0; i < 4; i++)
        {
            var b = new SceneObject("Blade " + i, o.Transform);
            var q = Rotation.AngleAxis(90f * i, Vector3.UnitY) * Rotation.AngleAxis(180f, Vector3.UnitX);
            b.Transform.LocalRotation = q;
            b.Transform.LocalPosition = Vector3.Transform(Vector3.UnitX, q) * 1.5f;
            b.Transform.LocalScale = new Vector3(3f, 0.04f, 0.2f);
            var blade = b.AddComponent<VasparBlade>();
            blade.airfoil = section;
            blade.MeasureOutline();
        }
        var gov = rig.Child("Transmission").AddComponent<VasparTransmission>();
        gov.mainRotor = rotor;
        return rotor;
    }

    /// <summary>Throttle open and the start button pressed, then <paramref name="seconds"/> of running.</summary>
    static void RunUp(AircraftRig rig, float seconds)
    {
        rig.Host.Input.PressKey(Key.T);
        rig.Tap(Key.S);
        rig.Host.RunSeconds(seconds);
    }

    /// <summary>The same for an aircraft whose inputs are written for it: the lever open and the start asked for.</summary>
    static void StartWritten(AircraftRig rig, float seconds)
    {
        // The tanks fill as they start.
        rig.Host.Frame();
        foreach (var e in rig.Hub.shaftEngines)
        {
            e.FuelInput = 1f;
            e.ActivateStartEngine();
        }
        rig.Host.RunSeconds(seconds);
    }

    [Fact]
    public void ARotorWithoutInertiaTakesItsPowerFromTheEnginesWhichBurnFuelForIt()
    {
        VasparRotor? main = null;
        // A small tank, so that the grams burnt each frame are not lost to the float's rounding.
        using var rig = new AircraftRig(mainKg: 20f, beforeSwitchOn: r =>
        {
            r.Fuel!.minimumFuelAmount = 0f;
            r.Hub.inputType = Vaspar.VasparController.InputType.Custom;
            main = MainRotor(r);
        });
        Assert.Equal(0f, main!.rotorInertia);
        rig.Hub.collectiveInput = 0.5f;
        var e = rig.Turbine;
        StartWritten(rig, 40f);
        Assert.Equal(State.Running, e.CurrentEngineState);
        // Turning at the engine's speed, asking for real power, and given it.
        Assert.InRange(main.currentRPM / main.RatedRPM, 0.85f, 1.1f);
        Assert.True(main.totalRotorPower > 20f, $"demand {main.totalRotorPower} hp");
        Assert.True(e.powerAvailable > main.totalRotorPower, "the engine has the power to spare");
        Assert.Equal(main.totalRotorPower, e.shaftHorsePower, main.totalRotorPower * 0.05f);
        Assert.InRange(rig.Hub.transmission!.powerFactor, 0.95f, 1.05f);

        // The fuel it burns goes with the power it gives.
        float before = rig.Main!.CurrentAmount;
        rig.Host.RunSeconds(10f);
        float burnt = before - rig.Main.CurrentAmount;
        float expected = e.shaftHorsePower * e.SFC / 3600f * e.combusionFactor * 10f;
        Assert.Equal(expected, burnt, expected * 0.1f);

        // More collective, more power, more fuel.
        float power = e.shaftHorsePower, rate = e.actualConsumptionrate;
        rig.Hub.collectiveInput = 1f;
        rig.Host.RunSeconds(5f);
        Assert.True(e.shaftHorsePower > 1.3f * power, $"{power} hp at half collective, {e.shaftHorsePower} hp at full");
        Assert.True(e.actualConsumptionrate > 1.3f * rate);
    }

    [Fact]
    public void AnEngagedGearBoxLoadsARunningEngineAndLowersItsFactorByAFifthOfTheLoads()
    {
        VasparGearBox? box = null;
        using var rig = new AircraftRig(mainKg: 200f, beforeSwitchOn: r =>
        {
            box = r.Child("Gear Box").AddComponent<VasparGearBox>();
            box.MainRotorLoad = 40f;
            box.TailRotorLoad = 10f;
            box.mainRotorRatio = 15f;
            box.tailRotorRatio = 3f;
        });
        var e = rig.Turbine;
        box!.engine = e;
        RunUp(rig, 30f);
        Assert.Equal(State.Running, e.CurrentEngineState);
        Assert.Equal(0f, e.shaftHorsePower);
        // Engaged on the running engine, it turns the loads, with power to spare, and burns fuel for them.
        box.engaged = true;
        rig.Host.RunSeconds(20f);
        Assert.True(e.powerAvailable > 100f, $"available {e.powerAvailable}");
        Assert.Equal(50f, e.shaftHorsePower, 0.5f);
        Assert.True(e.actualConsumptionrate > 0f);
        float p = box.availablePower;
        Assert.Equal(e.powerAvailable, p, p * 0.02f);
        Assert.Equal((p - 0.2f * 50f) / p, e.powerFactor, 3);
        // The factor holds the spool below the lever's speed.
        Assert.InRange(e.currentLPRPM / e.LowPressureFanRPM, 0.8f * e.powerFactor, 1.02f * e.powerFactor);
        Assert.Equal(e.currentLPRPM / 15f, box.MainRPM, 1f);
        Assert.Equal(e.currentLPRPM / 3f, box.TailRPM, 5f);

        // Heavier loads, a lower factor and a slower engine.
        float factor = e.powerFactor, lp = e.currentLPRPM;
        box.MainRotorLoad = 140f;
        rig.Host.RunSeconds(20f);
        Assert.True(e.powerFactor < factor - 0.05f, $"factor {factor} then {e.powerFactor}");
        Assert.True(e.currentLPRPM < lp);
        Assert.Equal(150f, e.shaftHorsePower, 1f);

        // Loads past five times its power stall the engine; they never turn it backwards.
        box.MainRotorLoad = 5000f;
        rig.Host.RunSeconds(30f);
        Assert.Equal(0f, e.powerFactor);
        Assert.InRange(e.currentLPRPM, 0f, 0.05f * e.LowPressureFanRPM);
    }
}
