/*
 * Checks the fuel system from the tanks up to the distributor that chooses, fills, dumps and
 * totals them, and the hub weight that follows. Each test builds an AircraftRig and changes the
 * tanks or rates in its beforeSwitchOn callback, since capacities and units have to be in place
 * when the parts start. Amounts are then written straight into CurrentAmount to reach a state
 * quickly, and a frame or two is run so that the distributor, engines and hub catch up.
 */
using Engine.Audio;
using Engine.Scenes;
using Vaspar.Powerplant;

namespace Game.Tests.Aircraft;

public class FuelTests
{
    /// <summary>
    /// The capacity is 100 in each unit, so the results show the kilograms per unit: 0.79 for
    /// liters, 0.85 for gallons and 0.454 for pounds.
    /// </summary>
    [Theory]
    [InlineData(VasparFuelTank.FuelUnit.Kilogram, 100f)]
    [InlineData(VasparFuelTank.FuelUnit.Liters, 79f)]
    [InlineData(VasparFuelTank.FuelUnit.Gallon, 85f)]
    [InlineData(VasparFuelTank.FuelUnit.Pounds, 45.4f)]
    public void TanksHoldTheirCapacityInKilograms(VasparFuelTank.FuelUnit unit, float kg)
    {
        using var rig = new AircraftRig(mainKg: 100f, beforeSwitchOn: r => r.Main!.fuelUnit = unit);
        rig.Host.Frame();
        Assert.Equal(kg, rig.Main!.CurrentAmount, 3);
        Assert.Equal(kg, rig.Fuel!.TotalFuelRemaining, 3);
    }

    /// <summary>
    /// Call it before the rig is switched on. The distributor uses auxiliary tanks in the order
    /// they were added to its list.
    /// </summary>
    static VasparFuelTank Auxiliary(AircraftRig r, string name, float kg, VasparFuelTank.FuelUnit unit = VasparFuelTank.FuelUnit.Kilogram)
    {
        var t = new SceneObject(name, r.Fuel!.Transform).AddComponent<VasparFuelTank>();
        t.tankType = VasparFuelTank.TankType.Auxillary;
        t.fuelUnit = unit;
        t.Capacity = kg;
        t.fuelDistributor = r.Fuel;
        r.Fuel.auxillaryTanks.Add(t);
        return t;
    }

    [Fact]
    public void TotalRemainingSumsTheFuelNotTheCapacities()
    {
        VasparFuelTank? aux = null;
        using var rig = new AircraftRig(mainKg: 100f, beforeSwitchOn: r => aux = Auxiliary(r, "Aux", 100f, VasparFuelTank.FuelUnit.Liters));
        rig.Host.Frame();
        // 100 kg in the main tank plus 100 liters at 0.79 kg.
        Assert.Equal(179f, rig.Fuel!.TotalFuelRemaining, 2);
        aux!.CurrentAmount = 10f;
        rig.Host.Run(2);
        Assert.Equal(110f, rig.Fuel.TotalFuelRemaining, 2);
        // The hub adds the remaining fuel to 1000 kg of aircraft, so the weight falls as fuel is
        // used.
        Assert.Equal(1110f, rig.Hub.currentWeight, 2);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 gives 0:59, and minutes run on past the hour. With no
    /// consumption the text is empty, as there is no time to work out.
    /// </summary>
    [Theory]
    [InlineData(125f, 1f, "2:05")]
    [InlineData(59.9f, 1f, "0:59")]
    [InlineData(7265f, 1f, "121:05")]
    [InlineData(125f, 0f, "")]
    public void TimeLeftIsMinutesAndSecondsAtThePresentConsumption(float kg, float rate, string text)
    {
        using var rig = new AircraftRig(mainKg: kg, turboshafts: 0, beforeSwitchOn: r => r.Fuel!.minimumFuelAmount = 0f);
        // The hub would write the engines' (zero) consumption over it.
        rig.Hub.Enabled = false;
        rig.Fuel!.totalConsumptionRate = rate;
        rig.Host.Frame();
        Assert.Equal(text, rig.Fuel!.timeLeft);
    }

    [Fact]
    public void SwitchesToAuxiliaryTanksInOrderAndTheEnginesDrawFromThem()
    {
        VasparFuelTank? a = null, b = null;
        using var rig = new AircraftRig(mainKg: 40f, beforeSwitchOn: r =>
        {
            a = Auxiliary(r, "Aux A", 5f);
            b = Auxiliary(r, "Aux B", 5f);
        });
        rig.Host.Run(2);
        Assert.Same(a, rig.Fuel!.CurrentTank);
        Assert.Same(a, rig.Turbine.attachedFuelTank);
        Assert.Equal("Auxillary", rig.Fuel.tankType);
        // A nearly empty tank already counts as used up: 0.05 kg is enough to move on to the next
        // one.
        a!.CurrentAmount = 0.05f;
        rig.Host.Run(2);
        Assert.Same(b, rig.Fuel.CurrentTank);
        Assert.Same(b, rig.Turbine.attachedFuelTank);
        b!.CurrentAmount = 0f;
        rig.Host.Run(2);
        Assert.Same(rig.Main, rig.Fuel.CurrentTank);
        Assert.Same(rig.Main, rig.Turbine.attachedFuelTank);
        // Spent auxiliary tanks leave the list, so the distributor cannot return to them.
        Assert.Empty(rig.Fuel.auxillaryTanks);
        Assert.True(rig.Fuel.lowFuel);
        // The warning is logged once, though the level stays low over several frames.
        Assert.Single(rig.Logs, e => e.Text == "Fuel Low");
    }

    [Fact]
    public void LowFuelHornSoundsHalfASecondLaterOnceAndStopSilencesIt()
    {
        using var rig = new AircraftRig(mainKg: 20f, beforeSwitchOn: r => r.Fuel!.fuelAlert = ClipFactory.Tone("horn", 800f, 0.5f));
        int frames = 0;
        // The condition counts its own calls to measure the delay, and the limit of 100 ends the
        // wait if the horn stays silent.
        rig.Host.RunUntil(() => { frames++; return rig.Fuel!.FuelAlert?.IsPlaying == true; }, 100);
        // Low from the first physics step, then half a second.
        Assert.InRange(frames, 26, 28);
        Assert.True(rig.Fuel!.FuelAlert!.IsPlaying);
        rig.Tap(Engine.Input.Key.X);
        Assert.False(rig.Fuel.FuelAlert.IsPlaying);
        // Longer than the half-second delay, so a horn that armed itself again would be heard by
        // now.
        rig.Host.RunSeconds(1f);
        Assert.False(rig.Fuel.FuelAlert.IsPlaying);
    }

    [Fact]
    public void RefillStopsAtTheTanksFullKilogramsAndExcludesDumping()
    {
        using var rig = new AircraftRig(mainKg: 100f, beforeSwitchOn: r =>
        {
            r.Main!.fuelUnit = VasparFuelTank.FuelUnit.Liters;
            r.Fuel!.refuelRate = 50f;
            r.Fuel.fuelDumpRate = 50f;
            r.Fuel.minimumFuelAmount = 0f;
        });
        rig.Host.Frame();
        rig.Main!.CurrentAmount = 40f;
        rig.Fuel!.ActivateTankRefill();
        rig.Fuel.ActivateFuelDump();
        // A dump asked for during a refill is refused, not queued.
        Assert.False(rig.Fuel.dumpFuel);
        // Filling from 40 to 79 kg at 50 kg per second takes 0.78 s, and dumping the 79 kg later
        // takes 1.58 s, so two seconds cover either.
        rig.Host.RunSeconds(2f);
        Assert.False(rig.Fuel.refillTank);
        Assert.Equal(79f, rig.Main.CurrentAmount, 3);
        rig.Fuel.ActivateFuelDump();
        rig.Host.RunSeconds(2f);
        Assert.False(rig.Fuel.dumpFuel);
        Assert.Equal(0f, rig.Main.CurrentAmount);
    }

    [Fact]
    public void WithoutAMainTankTheDistributorLogsAndKeepsGoing()
    {
        using var rig = new AircraftRig(beforeSwitchOn: r => r.Fuel!.mainFuelTank = null);
        rig.Fuel!.ActivateFuelDump();
        rig.Host.Run(5);
        Assert.True(rig.Logged("No main fuel tank is assigned to distributor!!"));
        // The missing tank has to be reported below the Error level, because an error that does
        // not mention the control module fails the test.
        Assert.DoesNotContain(rig.Logs, e => e.Level == Engine.Services.LogLevel.Error && !e.Text.Contains("control module"));
    }

    [Fact]
    public void ANegativeOrNaNAmountIsClampedToZero()
    {
        using var rig = new AircraftRig();
        rig.Host.Frame();
        // NaN is false in every ordered comparison, so a plain check for less than zero would let
        // it through into the total and the body's mass.
        rig.Main!.CurrentAmount = float.NaN;
        rig.Host.Run(2);
        Assert.Equal(0f, rig.Main.CurrentAmount);
        Assert.True(float.IsFinite(rig.Body.Mass));
        Assert.Equal(1000f, rig.Hub.currentWeight, 2);
    }
}
