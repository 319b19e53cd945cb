/*
 * Drives a turboshaft engine on a simulated aircraft through starting, loading, stopping, starving
 * and breaking, and checks its state and readings at each stage. Each test builds its own rig,
 * taps S to start or X to stop, and lets the host run before reading the engine back. Settings
 * that must be in place before the aircraft comes alive go in through the beforeSwitchOn callback.
 * Fuel levels, load and governor factor are then written straight to the tank or engine, with some
 * frames run so that they take effect.
 */
using Engine.Input;
using Vaspar.Powerplant;
using State = Vaspar.Powerplant.VasparTurboShaft.EngineState;

namespace Game.Tests.Aircraft;

public class TurboshaftTests
{
    /// <summary>
    /// Ordinary comparisons can let a NaN slip by, so the main outputs are checked directly. The
    /// attached tank is read as well, so an engine without one throws here.
    /// </summary>
    static void Finite(VasparTurboShaft e)
    {
        foreach (var v in new[] { e.currentLPRPM, e.currentHPRPM, e.shaftHorsePower, e.shaftTorque, e.actualConsumptionrate, e.fuelMassFlow, e.attachedFuelTank!.CurrentAmount })
            Assert.True(float.IsFinite(v));
    }

    [Fact]
    public void FollowsAnEngineFromOffToRunningToFuelStarvation()
    {
        // The tank is later expected to read exactly 0, so its minimum is set to zero before the
        // engine first runs.
        using var rig = new AircraftRig(mainKg: 12f, beforeSwitchOn: r => r.Fuel!.minimumFuelAmount = 0f);
        var e = rig.Turbine;
        rig.Host.Run(3);
        Assert.Equal(State.Off, e.CurrentEngineState);
        Assert.Equal(0f, e.shaftTorque);
        Finite(e);

        // T is pressed and not released in this test, so it stays down through the whole run-up,
        // while S is only tapped.
        rig.Host.Input.PressKey(Key.T);
        rig.Tap(Key.S);
        Assert.Equal(State.Starting, e.CurrentEngineState);
        Assert.True(e.EngineOn);
        Assert.True(e.EngineStart!.IsPlaying);
        // The start lasts as long as its sound; then the spools run up toward full throttle.
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 0.1f);
        Assert.Equal(State.Running, e.CurrentEngineState);
        // Only the target has reached full speed at this point. The spool follows it gradually,
        // which is why the actual speed is read 20 s later and in a band of 90 to 100 percent.
        Assert.Equal(e.LowPressureFanRPM, e.targetLPRPM, 1);
        rig.Host.RunSeconds(20f);
        Assert.InRange(e.currentLPRPM, 0.9f * e.LowPressureFanRPM, e.LowPressureFanRPM);
        // Unloaded it delivers nothing; loaded as a rotor loads it, it gives what is taken, up to what it can.
        Assert.True(e.powerAvailable > 100f);
        Assert.Equal(0f, e.shaftHorsePower);
        e.powerDrawn = 80f;
        rig.Host.Run(3);
        Assert.Equal(80f, e.shaftHorsePower, 3);
        float burn = e.actualConsumptionrate;
        Assert.True(burn > 0f);
        // Far more than the engine can give, so the delivered power must stop at powerAvailable
        // while the burn rises above what it was at a draw of 80.
        e.powerDrawn = 1e6f;
        rig.Host.Run(3);
        Assert.Equal(e.powerAvailable, e.shaftHorsePower, 3);
        Assert.True(e.actualConsumptionrate > burn);
        Assert.True(e.shaftTorque > 0f);
        Assert.True(e.InUse);
        // Ties the engine's own burn to the figure the controller reports for the aircraft.
        Assert.Equal(e.actualConsumptionrate, rig.Hub.totalConsumptionRate, 4);
        Finite(e);

        // At or below the critical level it sputters; dry, it stops and runs down.
        rig.Main!.CurrentAmount = 1f;
        rig.Host.Run(10);
        // InRange accepts its end values, so the upper limit sits just under 1 to keep out the
        // factor of an engine that is not sputtering.
        Assert.InRange(e.fuelFactor, 0.6f, 0.99999f);
        // The count only bounds the wait: if the engine never goes off, RunUntil returns false and
        // the test fails instead of hanging.
        Assert.True(rig.Host.RunUntil(() => e.CurrentEngineState == State.Off, 20000));
        Assert.False(e.EngineOn);
        rig.Host.Frame();
        Assert.Equal(0f, rig.Main.CurrentAmount);
        // The factor is back at 1 although the tank is dry, so it cannot be used to tell a stopped
        // engine from a well-fed one.
        Assert.Equal(1f, e.fuelFactor);
        float lp = e.currentLPRPM;
        rig.Host.RunSeconds(5f);
        Assert.True(e.currentLPRPM < lp);
        Finite(e);
        // No restart on an empty tank.
        rig.Tap(Key.S);
        Assert.Equal(State.Off, e.CurrentEngineState);
    }

    [Fact]
    public void AStopAskedForWhileStartingStopsTheEngine()
    {
        using var rig = new AircraftRig();
        var e = rig.Turbine;
        rig.Tap(Key.S);
        // 0.7 s falls short of the start's full length, so X arrives while the engine is still
        // Starting.
        rig.Host.RunSeconds(0.7f);
        Assert.Equal(State.Starting, e.CurrentEngineState);
        rig.Tap(Key.X);
        Assert.Equal(State.Off, e.CurrentEngineState);
        Assert.False(e.EngineOn);
        Assert.False(e.EngineStart!.IsPlaying);
        // Waits out twice the full start time, so a start that was still pending after the stop
        // would show itself as Running.
        rig.Host.RunSeconds(AircraftRig.StartSeconds * 2f);
        Assert.Equal(State.Off, e.CurrentEngineState);
        // The stop does not linger into the next start.
        rig.Tap(Key.S);
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 0.1f);
        Assert.Equal(State.Running, e.CurrentEngineState);
    }

    [Fact]
    public void StopFromRunningRunsTheSpoolsDownAndRefuelledSputterEnds()
    {
        using var rig = new AircraftRig(beforeSwitchOn: r => r.Fuel!.minimumFuelAmount = 0f);
        var e = rig.Turbine;
        rig.Tap(Key.S);
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 3f);
        // 5 kg brings on the sputter and 150 kg ends it. The factor must be back at exactly 1
        // within two frames, with the engine still Running.
        rig.Main!.CurrentAmount = 5f;
        rig.Host.Run(5);
        Assert.True(e.fuelFactor < 1f);
        rig.Main.CurrentAmount = 150f;
        rig.Host.Run(2);
        Assert.Equal(1f, e.fuelFactor);
        Assert.Equal(State.Running, e.CurrentEngineState);
        rig.Tap(Key.X);
        Assert.Equal(State.Off, e.CurrentEngineState);
        Assert.True(e.EngineShutdown!.IsPlaying);
        rig.Host.RunSeconds(30f);
        // The spool only has to fall under 1 percent of full speed, but the power must be exactly
        // zero.
        Assert.True(e.currentLPRPM < 0.01f * e.LowPressureFanRPM);
        Assert.Equal(0f, e.enginePower);
    }

    [Fact]
    public void StartNeedsFuelThroughTheButtonAndALatchWrittenDirectlyOnAnEmptyTankIsPutOut()
    {
        using var rig = new AircraftRig(mainKg: 0f);
        var e = rig.Turbine;
        rig.Tap(Key.S);
        Assert.Equal(State.Off, e.CurrentEngineState);
        // Sets the flag directly, past the button that has just refused. The wait outlasts a whole
        // start, so a start that was not cancelled would have reached Running.
        e.start = true;
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 0.2f);
        Assert.Equal(State.Off, e.CurrentEngineState);
        Assert.False(e.EngineOn);
        Finite(e);
    }

    [Fact]
    public void AGovernorFactorOfZeroRunsTheSpoolsDownWhileLit()
    {
        using var rig = new AircraftRig();
        var e = rig.Turbine;
        rig.Tap(Key.S);
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 5f);
        float lp = e.currentLPRPM;
        // Zero brings the target speed to exactly 0 without a stop: the spool slows while EngineOn
        // stays true.
        e.powerFactor = 0f;
        rig.Host.RunSeconds(3f);
        Assert.Equal(0f, e.targetLPRPM);
        Assert.True(e.currentLPRPM < lp);
        Assert.True(e.EngineOn);
    }

    [Fact]
    public void WithoutControlsTheEngineFreezes()
    {
        using var rig = new AircraftRig();
        var e = rig.Turbine;
        rig.Tap(Key.S);
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 2f);
        rig.Hub.DisableControls();
        float lp = e.currentLPRPM;
        // Raised with the controls off, the stop must have no effect. The speed is compared
        // without tolerance, because a frozen engine may not drift at all.
        e.stop = true;
        rig.Host.RunSeconds(1f);
        Assert.Equal(lp, e.currentLPRPM);
        Assert.Equal(State.Running, e.CurrentEngineState);
    }

    /// <summary>
    /// The energy is preset to 40, so the undefined type 9 shows that an unknown value leaves the
    /// preset alone. The factor is the energy over 42: 42.8 gives about 1.019, 49.6 about 1.181 and
    /// 40 about 0.952.
    /// </summary>
    [Theory]
    [InlineData(VasparTurboShaft.FuelType.JetB, 42.8f)]
    [InlineData(VasparTurboShaft.FuelType.JP6, 49.6f)]
    [InlineData((VasparTurboShaft.FuelType)9, 40f)]
    public void FuelTypeSetsTheCombustionEnergy(VasparTurboShaft.FuelType type, float energy)
    {
        using var rig = new AircraftRig(beforeSwitchOn: r =>
        {
            r.Root.Transform.FindChild("Turbine 0")!.SceneObject.GetComponent<VasparTurboShaft>()!.fuelType = type;
            r.Root.Transform.FindChild("Turbine 0")!.SceneObject.GetComponent<VasparTurboShaft>()!.combustionEnergy = 40f;
        });
        rig.Host.Frame();
        Assert.Equal(energy, rig.Turbine.combustionEnergy);
        Assert.Equal(energy / 42f, rig.Turbine.combusionFactor, 5);
    }

    [Fact]
    public void DamageToZeroBreaksAnEngineOffOnce()
    {
        using var rig = new AircraftRig(beforeSwitchOn: r => r.Root.Transform.FindChild("Turbine 0")!.SceneObject.GetComponent<VasparTurboShaft>()!.isDestructible = true);
        var e = rig.Turbine;
        rig.Host.Frame();
        // The first hit of 60 must leave the engine whole and the second must break it, with
        // health reading exactly 0. Detaching from the parent happens within the call, while the
        // object is checked for removal a frame later.
        e.TorvixDamage(-60f);
        Assert.False(e.destroyed);
        e.TorvixDamage(-60f);
        Assert.True(e.destroyed);
        Assert.Equal(0f, e.currentHealth);
        Assert.Null(e.Transform.Parent);
        rig.Host.Frame();
        Assert.True(e.IsDestroyed);
    }
}
