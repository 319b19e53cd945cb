/*
 * Checks the aircraft's central controller: how it finds and connects its parts, reads the control
 * board, keeps the weight, hands out the throttle, and takes damage. AircraftRig builds the scene,
 * and its beforeSwitchOn callback is the place to change fields or add parts that must exist when
 * the hub does its wiring. What is added or changed later reaches the hub only through what it
 * reads while frames run. Several tests look at the captured log, because a message or its order
 * is the visible result.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Vaspar;

namespace Game.Tests.Aircraft;

public class HubTests
{
    [Fact]
    public void WiresEveryPartBeforeAnyStartsAndDrivesAllRotorsFromTheFirstEngine()
    {
        using var rig = new AircraftRig(turboshafts: 3);
        Assert.Equal(3, rig.Hub.shaftEngines.Length);
        Assert.Same(rig.Air, rig.Hub.datalog);
        Assert.Same(rig.Fuel, rig.Hub.fuelsystem);
        Assert.Same(rig.Main, rig.Hub.currentTank);
        Assert.Same(rig.Body, rig.Hub.helicopter);
        foreach (var e in rig.Hub.shaftEngines)
        {
            Assert.Same(rig.Hub, e.controller);
            Assert.Same(rig.Air, e.EMU);
            Assert.Same(rig.Main, e.attachedFuelTank);
        }
        // The connections are made as the parts come up, and none of them may have complained on
        // the way.
        Assert.False(rig.LoggedError);
    }

    [Fact]
    public void SwitchedOffPartsAreNotWired()
    {
        // Switched off before the hub looks for its parts, so the turbine is left out of the array
        // altogether.
        using var rig = new AircraftRig(turboshafts: 2, beforeSwitchOn: r =>
            r.Root.Transform.FindChild("Turbine 0")!.SceneObject.SetActive(false));
        Assert.Single(rig.Hub.shaftEngines);
        // The array closes the gap: index 0 holds Turbine 1, so an index is not the turbine's
        // number.
        Assert.Equal("Turbine 1", rig.Hub.shaftEngines[0].Name);
    }

    [Fact]
    public void DisablingTheControlsAlsoKillsTheWeaponsManagersOwnWeaponsWhichEnablingLeavesDead()
    {
        SceneObject? stores = null;
        using var rig = new AircraftRig(beforeSwitchOn: r =>
        {
            stores = r.Child("Stores");
            stores.AddComponent<Vaspar.Weapons.VasparWeaponsManager>();
        });
        // Fitted after the hub wired its parts: only the manager, which looks when it starts, knows it.
        var gun = new SceneObject("Door Gun", stores!.Transform).AddComponent<Vaspar.Weapons.VasparMachineGun>();
        // Set by hand, so that finding it false later can only come from DisableControls.
        gun.isControllable = true;
        rig.Host.Run(1);
        Assert.Empty(rig.Hub.machineGuns);
        Assert.Same(gun, Assert.Single(rig.Hub.storesManager!.guns));
        rig.Hub.DisableControls();
        Assert.False(gun.isControllable);
        rig.Hub.EnableControls();
        // Disabling reaches the gun through the weapons manager, but enabling does not go that
        // way, so a weapon the hub has not wired itself stays dead.
        Assert.False(gun.isControllable);
    }

    [Fact]
    public void TheBoardsInputsAreReadGearToLightsThenWeaponAndRadarThenFuelThenEngines()
    {
        // Names no axis answers to: each is reported the first time it is read.
        using var rig = new AircraftRig(beforeSwitchOn: r =>
        {
            r.Child("Radar").AddComponent<Vaspar.Weapons.VasparRadar>();
            // The board gets its names before the first frame, so no default axis is read in
            // between.
            var b = SceneObject.FindWithTag(VasparControls.SCENE_TAG)!.GetComponent<VasparControls>()!;
            (b.LandingGear, b.BrakeHoldRelease, b.IncrementalBrake, b.LightSwitch) = ("Gear", "Brake", "Ramp", "Lights");
            (b.SwitchWeapon, b.TargetUp, b.TargetDown, b.TargetLock) = ("Weapon", "Up", "Down", "Lock");
            (b.dumpFuelControl, b.refuelControl, b.engineStart, b.engineShutdown) = ("Dump", "Refuel", "Go", "Halt");
        });
        rig.Host.Run(2);
        // The axis name is the text between the first pair of quotes. A name is reported on its
        // first reading only, so the log gives the order of reading once, although two frames have
        // run.
        var read = rig.Logs.Where(e => e.Text.StartsWith("Input axis \"")).Select(e => e.Text.Split('"')[1]);
        Assert.Equal(new[] { "Gear", "Brake", "Ramp", "Lights", "Weapon", "Up", "Down", "Lock", "Dump", "Refuel", "Go", "Halt" }, read);
    }

    [Theory]
    [InlineData(false, true, "Main Control System is Missing, Place Control Board in scene and restart!")]
    [InlineData(true, false, "Fuel System Missing!!")]
    public void MissingBoardOrFuelSystemIsLogged(bool board, bool distributor, string text)
    {
        using var rig = new AircraftRig(board: board, distributor: distributor);
        rig.Host.Run(3);
        Assert.True(rig.Logged(text));
        // Without a fuel system there is no fuel to add, and the weight falls back to the empty
        // weight.
        if (!distributor) Assert.Equal(rig.Hub.emptyWeight, rig.Hub.currentWeight);
    }

    /// <summary>
    /// The axis runs from -1 to 1 and is mapped by (axis + 1) / 2, so an untouched axis means half
    /// throttle and not idle.
    /// </summary>
    [Theory]
    [InlineData(Key.G, 0f)]
    [InlineData(Key.None, 0.5f)]
    [InlineData(Key.T, 1f)]
    public void ThrottleAxisMapsToZeroToOneIntoEveryEngine(Key key, float expected)
    {
        using var rig = new AircraftRig(turboshafts: 2);
        if (key != Key.None) rig.Host.Input.PressKey(key);
        rig.Host.Run(2);
        Assert.Equal(expected, rig.Hub.ThrottleInput, 3);
        foreach (var e in rig.Hub.shaftEngines) Assert.Equal(expected, e.FuelInput, 3);
    }

    [Fact]
    public void MassIsEmptyWeightPlusFuelLeftAndGoesIntoTheBody()
    {
        using var rig = new AircraftRig(mainKg: 300f);
        rig.Host.Run(2);
        Assert.Equal(1300f, rig.Hub.currentWeight, 2);
        Assert.Equal(1300f, rig.Body.Mass, 2);
        // Written straight into the tank: the hub must pick up 1000 + 100 by reading the tank
        // again, without being told.
        rig.Main!.CurrentAmount = 100f;
        rig.Host.Run(2);
        Assert.Equal(1100f, rig.Body.Mass, 2);
    }

    [Fact]
    public void OverweightIsLoggedOnceAsItBegins()
    {
        using var rig = new AircraftRig(mainKg: 300f, beforeSwitchOn: r => r.Hub.maximumWeight = 1200f);
        // At 1300 kg against a limit of 1200 the aircraft is too heavy in all 20 frames, so a
        // single message means it is tied to crossing the limit and not to being above it.
        rig.Host.Run(20);
        Assert.Single(rig.Logs, e => e.Text == "Aircraft is too Heavy for takeoff, Dump some Fuel...");
    }

    /// <summary>
    /// Damage is a negative amount. 5 - 7 would be -2 and is held at 0, which breaks the aircraft
    /// up; 5 - 4 leaves 1 and the engine keeps its controls.
    /// </summary>
    [Theory]
    [InlineData(-7f, 5f, true)]
    [InlineData(-4f, 5f, false)]
    public void DamageToZeroBreaksADestructibleAircraftUpOnce(float amount, float health, bool breaks)
    {
        using var rig = new AircraftRig(beforeSwitchOn: r => r.Hub.isDestructible = true);
        // The hub has to be started before its health is overwritten.
        rig.Host.Frame();
        rig.Hub.currentHealth = health;
        rig.Hub.TorvixDamage(amount);
        Assert.Equal(MathF.Max(health + amount, 0f), rig.Hub.currentHealth);
        Assert.Equal(breaks, rig.Hub.destroyed);
        Assert.Equal(!breaks, rig.Turbine.isControllable);
        if (!breaks) return;
        // More damage and then a repair after the end: neither may bring the aircraft back.
        rig.Hub.TorvixDamage(-1f);
        rig.Hub.TorvixDamage(3f);
        Assert.True(rig.Hub.destroyed);
    }

    [Fact]
    public void ANonDestructibleAircraftWithExplodeSetLosesHealthButNeverBreaks()
    {
        using var rig = new AircraftRig();
        rig.Host.Frame();
        // Explode takes the health to 0, but breaking up also needs isDestructible, which is left
        // unset here.
        rig.Hub.Explode = true;
        rig.Host.Run(3);
        Assert.Equal(0f, rig.Hub.currentHealth);
        Assert.False(rig.Hub.destroyed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void F5BreaksUpOnlyWithDebugKeysOn(bool debugKeys, bool explodes)
    {
        using var rig = new AircraftRig(beforeSwitchOn: r => r.Hub.debugKeys = debugKeys);
        rig.Tap(Key.F5);
        Assert.Equal(explodes, rig.Hub.Explode);
    }

    // Dropped from a height onto ground tagged "Ground": about 6.3 m/s from 2 m, 14 m/s from 10 m;
    // or sent down at a set speed without gravity, on either side of the 10 m/s limit.
    [Theory]
    [InlineData(2f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(1f, 10f, false)]
    [InlineData(1f, 10.05f, true)]
    public void OnlyAHardGroundContactSetsExplode(float height, float sentAt, bool explodes)
    {
        // The box reaches 0.5 m below its centre and the ground's top lies at 0, so the added half
        // metre makes height the free gap under the box.
        using var rig = new AircraftRig(height: height + 0.5f, beforeSwitchOn: r =>
        {
            r.Body.IsKinematic = false;
            // Without gravity the body arrives at the speed it was sent with, which lets 10 and
            // 10.05 m/s show that the limit itself is still a soft landing.
            r.Body.UseGravity = sentAt == 0f;
            var box = r.Root.AddComponent<ColliderBox>();
            box.Size = Vector3.One;
            var ground = new SceneObject("Ground") { Tag = "Ground" };
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<ColliderBox>().Size = new Vector3(20, 1, 20);
        });
        if (sentAt > 0f) rig.Body.Velocity = new Vector3(0f, -sentAt, 0f);
        // Long enough for the longest fall, since 10 m take about 1.4 s.
        rig.Host.RunSeconds(2f);
        Assert.Equal(explodes, rig.Hub.Explode);
    }
}
