/*
 * Checks how a transmission throttles two engines by the ratio of the power they deliver to the
 * power the rotors ask for, and how a gear box does a similar job for one engine. The nested Rig
 * builds the aircraft, runs one frame so the parts find each other, and then freezes engines and
 * rotors. After that Set is the source of power and demand, and one more frame makes the
 * transmission read them and write powerFactor back to the engines.
 */
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Powerplant;

namespace Game.Tests.Aircraft;

public class GovernorTests
{
    sealed class Rig
    {
        public readonly VasparController Hub;
        public readonly VasparTransmission Gov;
        public readonly VasparTurboShaft[] Engines;
        public readonly VasparRotor Main, Tail;

        public Rig(AeroWorld w, VasparController.CraftType craft = VasparController.CraftType.Helicopter,
            VasparTransmission.Configuration configuration = VasparTransmission.Configuration.Conventional)
        {
            // Parts, configuration and rotor references are put in place before the body is
            // switched on below, because the rotors get their places from the transmission at the
            // start.
            var body = w.Body();
            Hub = body.SceneObject.AddComponent<VasparController>();
            Hub.craftType = craft;
            Hub.inputType = VasparController.InputType.Custom;
            Engines = new[] { Engine(body.SceneObject, "Left"), Engine(body.SceneObject, "Right") };
            Main = new SceneObject("Main", body.Transform).AddComponent<VasparRotor>();
            Tail = new SceneObject("Tail", body.Transform).AddComponent<VasparRotor>();
            Gov = new SceneObject("Transmission", body.Transform).AddComponent<VasparTransmission>();
            Gov.configuration = configuration;
            // The same two rotors fill the slots of the three configurations, so whichever one is
            // chosen finds its pair.
            Gov.mainRotor = Gov.upperRotor = Gov.forwardRotor = Main;
            Gov.tailRotor = Gov.lowerRotor = Gov.rearRotor = Tail;
            body.SceneObject.SetActive(true);
            w.Host.Run(1);
            // Frozen, so the test sets their outputs.
            foreach (var e in Engines) e.isControllable = false;
            Main.isControllable = Tail.isControllable = false;
        }

        static VasparTurboShaft Engine(SceneObject root, string name) =>
            new SceneObject(name, root.Transform).AddComponent<VasparTurboShaft>();

        /// <summary>
        /// Splits the totals over the parts so that the transmission has to add them up again: 300
        /// shp becomes 150 an engine, and a demand of 600 becomes 540 on the main rotor and 60 on
        /// the tail.
        /// </summary>
        public void Set(float shp, float demand)
        {
            foreach (var e in Engines) e.shaftHorsePower = shp / 2f;
            Main.totalRotorPower = demand * 0.9f;
            Tail.totalRotorPower = demand * 0.1f;
        }
    }

    [Fact]
    public void TheFactorStartsWhereEnginesCanSpoolAndHoldsWhilePowerOrDemandIsMissing()
    {
        using var w = new AeroWorld();
        var rig = new Rig(w);
        Assert.Same(rig.Hub, rig.Gov.controller);
        Assert.Equal(rig.Hub.shaftEngines, rig.Gov.connectedShaftEngines);
        Assert.Equal(1f, rig.Gov.powerFactor);
        Assert.All(rig.Engines, e => Assert.Equal(1f, e.powerFactor));

        // One is added to both sides of the ratio, which gives 301 / 601, about 0.501.
        rig.Set(300f, 600f);
        w.Host.Run(1);
        Assert.Equal(301f / 601f, rig.Gov.powerFactor, 4);
        // Without demand the formula would give 301 / 1 and without power 1 / 501. In both cases
        // the last factor is held instead, so an engine at rest is not throttled to the floor and
        // can still spool up.
        rig.Set(300f, 0f);
        w.Host.Run(1);
        Assert.Equal(301f / 601f, rig.Gov.powerFactor, 4);
        rig.Set(0f, 500f);
        w.Host.Run(1);
        Assert.Equal(301f / 601f, rig.Gov.powerFactor, 4);
        Assert.All(rig.Engines, e => Assert.Equal(301f / 601f, e.powerFactor, 4));
    }

    /// <summary>
    /// 901 / 301 is almost 3 and is cut to 1.1, 41 / 601 is about 0.07 and is raised to 0.2, and
    /// 351 / 351 is exactly 1.
    /// </summary>
    [Theory]
    [InlineData(900f, 300f, 1.1f)]
    [InlineData(40f, 600f, 0.2f)]
    [InlineData(350f, 350f, 1f)]
    public void TheFactorIsTheRatioOfPowerToDemandWithinItsLimits(float shp, float demand, float factor)
    {
        using var w = new AeroWorld();
        var rig = new Rig(w);
        rig.Set(shp, demand);
        w.Host.Run(1);
        Assert.Equal(shp, rig.Gov.availablePower, 3);
        Assert.Equal(demand, rig.Gov.rotorPower, 3);
        Assert.Equal(factor, rig.Gov.powerFactor, 4);
        Assert.All(rig.Engines, e => Assert.Equal(factor, e.powerFactor, 4));
    }

    [Fact]
    public void ADroneIsNotGoverned()
    {
        using var w = new AeroWorld();
        var rig = new Rig(w, VasparController.CraftType.Drone);
        // A governed craft would get 1.1 from these figures, so 0.5 surviving shows that the
        // drone's engines were not written. The available power staying 0 shows that their output
        // was not summed either.
        foreach (var e in rig.Engines) e.powerFactor = 0.5f;
        rig.Set(900f, 300f);
        w.Host.Run(1);
        Assert.Equal(0f, rig.Gov.availablePower);
        Assert.All(rig.Engines, e => Assert.Equal(0.5f, e.powerFactor));
    }

    [Theory]
    [InlineData(VasparTransmission.Configuration.Coaxial, VasparRotor.RotorConfiguration.Coaxial)]
    [InlineData(VasparTransmission.Configuration.Tandem, VasparRotor.RotorConfiguration.Tandem)]
    [InlineData(VasparTransmission.Configuration.Conventional, VasparRotor.RotorConfiguration.Conventional)]
    public void PairsLearnTheirPlacesAtStart(VasparTransmission.Configuration configuration, VasparRotor.RotorConfiguration expected)
    {
        using var w = new AeroWorld();
        // The rig's constructor has already run the starting frame, so the places can be read at
        // once.
        var rig = new Rig(w, configuration: configuration);
        Assert.Equal(expected, rig.Main.rotorConfiguration);
        Assert.Equal(expected, rig.Tail.rotorConfiguration);
        if (configuration == VasparTransmission.Configuration.Coaxial)
            Assert.Equal((VasparRotor.RotorPosition.Top, VasparRotor.RotorPosition.Bottom), (rig.Main.rotorPosition, rig.Tail.rotorPosition));
        if (configuration == VasparTransmission.Configuration.Tandem)
            Assert.Equal((VasparRotor.TandemPosition.Forward, VasparRotor.TandemPosition.Rear), (rig.Main.tandemPosition, rig.Tail.tandemPosition));
    }

    /// <summary>
    /// A fifth of the combined load is taken off the power: (500 - 0.2 * (300 + 200)) / 500 = 0.8.
    /// With no load the factor stays 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(300f, 200f, 0.8f)]
    public void TheGearBoxTakesAFifthOfItsLoadsOffTheEngine(float main, float tail, float factor)
    {
        using var w = new AeroWorld();
        var engine = new SceneObject("Engine").AddComponent<VasparTurboShaft>();
        var box = new SceneObject("Gear Box").AddComponent<VasparGearBox>();
        box.engine = engine;
        box.engaged = true;
        box.MainRotorLoad = main;
        box.TailRotorLoad = tail;
        box.mainRotorRatio = 20f;
        box.tailRotorRatio = 4f;
        w.Host.Run(1);
        // Frozen only after the starting frame, so the power and speed written next are what the
        // box reads.
        engine.isControllable = false;
        engine.powerAvailable = 500f;
        engine.currentLPRPM = 6000f;
        w.Host.Run(1);
        Assert.Equal(factor, engine.powerFactor, 4);
        // The ratios divide the engine's speed: 6000 / 20 = 300 for the main rotor and 6000 / 4 =
        // 1500 for the tail.
        Assert.Equal((300f, 1500f), (box.MainRPM, box.TailRPM));
    }
}
