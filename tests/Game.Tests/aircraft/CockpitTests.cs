/*
 * Tests the touch cockpit and hangar menu: throttle bar and sticks, engine button, panel buttons,
 * browsing between aircraft, and the choice of a map or random scene. Flying puts one helicopter
 * from the rig under a cockpit, while Menu shows several simpler aircraft on a host of its own.
 * Both register the scene list after the host exists, since making a host resets the catalogues.
 * The active scene matters, because the cockpit presses its engine button by itself except in the
 * start scene. The catalogue and the chosen map index are static, so they are cleared or reset
 * around the tests.
 */
using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Cockpit;
using Vaspar.Powerplant;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft;

public sealed class CockpitTests : IDisposable
{
    /// <summary>
    /// The position is the scene's index: 0 is the start scene, 1 the hand-over scene, and 2 to 4
    /// are helicopter scenes.
    /// </summary>
    static readonly string[] Scenes = { "Start", "Hand-over", "AA45", "AS350", "R22P" };

    /// <summary>
    /// xUnit disposes the class after each test, so the registered names do not carry over to the
    /// next one.
    /// </summary>
    public void Dispose() => SceneCatalog.Clear();

    // After the host is made, which resets the catalogues.
    static void Catalogue(Engine.Hosting.HeadlessHost host, int load)
    {
        // Cleared first so that indices count from 0. The load actions are empty: these tests need
        // only the active index and name.
        SceneCatalog.Clear();
        foreach (var name in Scenes) SceneCatalog.Add(name, () => { });
        Assert.True(host.LoadScene(load));
    }

    /// <summary>A helicopter with two turboshafts and a stub wing, and a cockpit with its bar, sticks and engine label, in a scene that is not the start scene.</summary>
    static (AircraftRig rig, MobileManager cockpit) Flying(int sceneIndex = 2)
    {
        // The wing goes on before the switch-on and the scene is loaded before any object is made,
        // so both are in place when the aircraft wakes.
        var rig = new AircraftRig(turboshafts: 2, beforeSwitchOn: r => Wing(r.Root), onHost: h => Catalogue(h, sceneIndex));
        return (rig, Cockpit(rig.Hub));
    }

    static VasparAerofoil Wing(SceneObject root)
    {
        var o = new SceneObject("Wing", root.Transform);
        var s = o.AddComponent<VasparAerofoil>();
        // A section made in code is assigned here, so no asset has to be loaded.
        s.airfoil = AeroWorld.Section(o);
        return s;
    }

    /// <summary>
    /// A null aircraft is allowed; the random-scene test uses the menu without one.
    /// </summary>
    static MobileManager Cockpit(VasparController? aircraft)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cockpit = canvas.AddComponent<MobileManager>();
        cockpit.aircraft = aircraft;
        var bar = new SceneObject("Bar", canvas.Transform);
        bar.AddComponent<UiRect>().SizeDelta = new Vector2(50, 300);
        cockpit.throttleInput = bar.AddComponent<UiScrollbar>();
        // Not assigned to the cockpit: it finds this text under the bar by itself, as the first
        // input test confirms.
        new SceneObject("Percent", bar.Transform).AddComponent<UiText>();
        cockpit.rightJoystick = new SceneObject("Cyclic", canvas.Transform).AddComponent<TouchStick>();
        cockpit.leftJoystick = new SceneObject("Pedals", canvas.Transform).AddComponent<TouchStick>();
        cockpit.engineColor = new SceneObject("Engine Label", canvas.Transform).AddComponent<UiText>();
        return cockpit;
    }

    [Fact]
    public void TheBarAndTheSticksBecomeTheAircraftsInputs()
    {
        var (rig, cockpit) = Flying();
        using var _ = rig;
        rig.Host.Run(1);
        Assert.Single(cockpit.aerofoils);
        Assert.Equal("Percent", cockpit.throttleText!.Name);
        cockpit.throttleInput!.Value = 0.5f;
        cockpit.rightJoystick!.Set(0f, 1f);
        // Its length is about 0.94, inside the rim, so the sideways -0.5 reaches the pedals
        // unscaled.
        cockpit.leftJoystick!.Set(-0.5f, 0.8f);
        rig.Host.Frame();
        Assert.All(rig.Hub.shaftEngines, e => Assert.Equal(0.5f, e.FuelInput));
        Assert.Equal(0.5f, rig.Hub.collectiveInput);
        Assert.Equal("50 %", cockpit.throttleText.Text);
        // The pitch sign is turned round: stick fully up gives -1.
        Assert.Equal(-1f, rig.Hub.pitchInput);
        Assert.Equal(0f, rig.Hub.rollInput);
        Assert.Equal(-0.5f, rig.Hub.pedalInput, 4);

        // A stick past its rim reads on the rim.
        cockpit.rightJoystick.Set(1f, -1f);
        // With this off the bar moves the collective alone, and the engines keep their last fuel
        // input of 0.5.
        cockpit.throttleFollowsBar = false;
        cockpit.throttleInput.Value = 0.8f;
        rig.Host.Frame();
        Assert.Equal(0.7071f, rig.Hub.rollInput, 3);
        Assert.Equal(0.7071f, rig.Hub.pitchInput, 3);
        Assert.Equal(0.8f, rig.Hub.collectiveInput);
        Assert.All(rig.Hub.shaftEngines, e => Assert.Equal(0.5f, e.FuelInput));
    }

    [Fact]
    public void TheEngineButtonPressesItselfOnceAfterOneAndAHalfSecondsAndAgainStopsTheEngines()
    {
        var (rig, cockpit) = Flying();
        using var _ = rig;
        float brake = rig.Hub.brakeControl;
        // 1.4 s and then 1.6 s: either side of the automatic press at 1.5 s.
        rig.Host.RunSeconds(1.4f);
        Assert.All(rig.Hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
        Assert.Equal("", cockpit.engineColor!.Text);
        rig.Host.RunSeconds(0.2f);
        Assert.All(rig.Hub.shaftEngines, e => Assert.NotEqual(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
        Assert.Equal("ENGINE ON", cockpit.engineColor.Text);
        Assert.Equal(new Colour(0f, 1f, 0f), cockpit.engineColor.Colour);
        // Long enough to reveal a second automatic press, which would switch the engines off
        // again.
        rig.Host.RunSeconds(3f);
        Assert.True(cockpit.enginesOn);

        cockpit.toggleEngine();
        // Twice the 1 s shutdown clip, so the engines have come to rest.
        rig.Host.RunSeconds(2f);
        Assert.All(rig.Hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
        Assert.Equal("ENGINE OFF", cockpit.engineColor.Text);
        Assert.Equal(new Colour(0f, 0f, 0f), cockpit.engineColor.Colour);
        Assert.Equal(brake, rig.Hub.brakeControl);
    }

    [Fact]
    public void TheEngineButtonStartsEnginesThroughTheirLatchSoAnEmptyTankStartsAndStopsAtOnce()
    {
        // A main tank of 0 kg. Starting is still seen for a frame, because the button only
        // requests the start and the engine itself then gives up.
        var rig = new AircraftRig(mainKg: 0f, turboshafts: 2, onHost: h => Catalogue(h, 2));
        using var _ = rig;
        var cockpit = Cockpit(rig.Hub);
        rig.Host.Run(1);
        // Pressed by hand after one frame, long before the automatic press.
        cockpit.toggleEngine();
        rig.Host.Frame();
        Assert.All(rig.Hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Starting, e.CurrentEngineState));
        // The state and the EngineOn latch must both have fallen back; a latch left set would not
        // count as stopped.
        Assert.True(rig.Host.RunUntil(() => rig.Hub.shaftEngines.All(e => e.CurrentEngineState == VasparTurboShaft.EngineState.Off && !e.EngineOn), 500));
    }

    [Fact]
    public void TheLightLabelTurnsBeforeTheLightsSwitchEvenWhenTheyCannot()
    {
        var (host, menu, shown) = Menu(1, parts: true);
        menu.lightColor = new SceneObject("Light Label", menu.SceneObject.Transform).AddComponent<UiText>();
        // Blocks the lights but not the label, which shows that the label follows the button and
        // not the bulbs.
        shown[0].lightControl!.isControllable = false;
        menu.LightControl();
        host.Run(2);
        Assert.Equal(new Colour(0f, 1f, 0f), menu.lightColor.Colour);
        Assert.All(shown[0].lights, b => Assert.Equal(VasparBulb.CurrentState.Off, b.state));
    }

    [Fact]
    public void TheStartSceneStartsNoEngine()
    {
        var (rig, _) = Flying(0);
        using var __ = rig;
        // Twice the delay after which the button presses itself in the other scenes.
        rig.Host.RunSeconds(3f);
        Assert.All(rig.Hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
    }

    /// <summary>Three aircraft on show, each a hub with a wing of its own; only the first switched on.</summary>
    static (Engine.Hosting.HeadlessHost host, MobileManager menu, VasparController[] shown) Menu(int count, bool parts = false)
    {
        var host = new Engine.Hosting.HeadlessHost(0.02f);
        Catalogue(host, 0);
        var shown = new VasparController[count];
        for (int i = 0; i < count; i++)
        {
            var root = new SceneObject("Aircraft " + i);
            // Built inactive, so that parts and wing are there before the hub wakes; only the
            // first aircraft is then switched on.
            root.SetActive(false);
            root.AddComponent<Engine.Physics.PhysicsBody>().IsKinematic = true;
            // Comes before the hub is added.
            if (parts) Parts(root);
            shown[i] = root.AddComponent<VasparController>();
            shown[i].inputType = VasparController.InputType.Custom;
            Wing(root);
            if (i == 0) root.SetActive(true);
        }
        var menu = Cockpit(shown[0]);
        menu.aircrafts = shown;
        host.Run(1);
        return (host, menu, shown);
    }

    /// <summary>
    /// The index wraps both ways: with three aircraft, next from 2 gives 0 and previous from 0
    /// gives 2. A single aircraft stays at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, 1)]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 1, false, 0)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void BrowsingWrapsAndEveryBindingFollowsTheShownAircraft(int count, int from, bool next, int to)
    {
        var (host, menu, shown) = Menu(count);
        while (menu.index != from) menu.Next();
        if (next) menu.Next();
        else menu.Previous();
        host.Run(1);
        Assert.Equal(to, menu.index);
        Assert.Same(shown[to], menu.aircraft);
        Assert.True(shown[to].Enabled && shown[to].SceneObject.ActiveSelf);
        for (int i = 0; i < count; i++)
            if (i != to) Assert.False(shown[i].SceneObject.ActiveSelf);
        // Exactly one wing, so the previous aircraft's wings are replaced and not added to.
        Assert.Same(shown[to].wings[0], Assert.Single(menu.aerofoils));
    }

    /// <summary>A wheeled retractable gear, a light, a radar and a weapons manager, before the hub that wires them.</summary>
    static void Parts(SceneObject root)
    {
        var gear = new SceneObject("Gear", root.Transform).AddComponent<VasparGearSystem>();
        gear.gearType = VasparGearSystem.GearType.Wheels;
        gear.gearStructType = VasparGearSystem.GearStructType.Retractable;
        var lamp = new SceneObject("Lamp", root.Transform).AddComponent<VasparBulb>();
        lamp.bulb = new SceneObject("Glow", lamp.Transform);
        new SceneObject("Lights", root.Transform).AddComponent<VasparJunctionBox>();
        new SceneObject("Radar", root.Transform).AddComponent<VasparRadar>();
        new SceneObject("Stores", root.Transform).AddComponent<VasparWeaponsManager>();
    }

    [Fact]
    public void ThePanelButtonsDriveTheShownAircraftsPartsAndFollowItWhenBrowsing()
    {
        var (host, menu, shown) = Menu(2, parts: true);
        menu.lightColor = new SceneObject("Light Label", menu.SceneObject.Transform).AddComponent<UiText>();
        for (int i = 0; i < shown.Length; i++)
        {
            if (i > 0) menu.Next();
            // A newly shown aircraft wakes only when browsed to; these frames let its parts start
            // and the menu bind to them.
            host.Run(2);
            var hub = shown[i];
            Assert.Same(hub.gearHelper, menu.gearSystem);
            Assert.Same(hub.lightControl, menu.lightSystem);
            Assert.Same(hub.storesManager, menu.weaponsSystem);
            Assert.Same(hub.radar, menu.radarSystem);
            Assert.NotNull(menu.radarSystem);

            // Compared with its value before the press, so the test does not depend on the brake's
            // default.
            bool brake = hub.gearHelper!.brakeActivated;
            menu.BrakeControl();
            Assert.NotEqual(brake, hub.gearHelper.brakeActivated);
            menu.GearControl();
            Assert.True(hub.gearHelper.close);

            // The label turns between green and black with each press; the lights switch with it.
            var green = new Colour(0f, 1f, 0f);
            // The label belongs to the menu and is shared by both aircraft while the lights belong
            // to each, so its colour is compared with the one found here.
            bool wasGreen = menu.lightColor.Colour == green;
            menu.LightControl();
            Assert.All(hub.lights, b => Assert.Equal(VasparBulb.CurrentState.On, b.state));
            Assert.Equal(!wasGreen, menu.lightColor.Colour == green);
            menu.LightControl();
            Assert.Equal(wasGreen, menu.lightColor.Colour == green);
            Assert.All(hub.lights, b => Assert.Equal(VasparBulb.CurrentState.Off, b.state));

            // The radar buttons move the selection under a lock too, and UNLOCK clears the lock.
            var radar = hub.radar!;
            // The aircraft serves as its own target, which gives the radar something to lock
            // without a scan.
            radar.target = hub.SceneObject;
            int selected = radar.SelectedTarget;
            menu.SelectUpTarget();
            Assert.Equal(selected + 1, radar.SelectedTarget);
            menu.LockTarget();
            Assert.True(radar.targetLocked);
            Assert.Same(hub.SceneObject, radar.lockedTarget);
            menu.SelectDownTarget();
            Assert.Equal(selected, radar.SelectedTarget);
            menu.SelectUpTarget();
            Assert.Equal(selected + 1, radar.SelectedTarget);
            menu.UnlockTarget();
            Assert.False(radar.targetLocked);
            Assert.Null(radar.lockedTarget);
            // Nothing is checked afterwards: the press only has to get through without throwing on
            // a manager with no weapons added.
            menu.ChangeWeapon();
        }
        // The first aircraft's parts were left as its buttons set them.
        Assert.True(shown[0].gearHelper!.close);
    }

    [Fact]
    public void TheEngineButtonLeavesTheBrakeAlone()
    {
        var (host, menu, shown) = Menu(1, parts: true);
        bool brake = shown[0].gearHelper!.brakeActivated;
        // Three presses cover on, off and on again.
        menu.toggleEngine();
        menu.toggleEngine();
        menu.toggleEngine();
        host.Run(2);
        Assert.Equal(brake, shown[0].gearHelper!.brakeActivated);
    }

    /// <summary>
    /// Valid choices are stored as 2 × index + map + 2, so aircraft 1 with map 0 gives 4. The third
    /// aircraft, or a map outside 0 and 1, stores nothing and stays in the start scene.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(0, 1, 3)]
    [InlineData(1, 0, 4)]
    [InlineData(1, 1, 5)]
    [InlineData(2, 0, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(1, -1, 0)]
    public void AMapChoiceStoresTheMapAndGoesThroughTheHandOverScene(int index, int map, int expected)
    {
        var (host, menu, _) = Menu(3);
        // A static field, set to 0 here so that an invalid choice can be told from a stored one,
        // and again at the end for later tests.
        LoadLevel.mapIndex = 0;
        while (menu.index != index) menu.Next();
        // As the map button calls it, with its fixed argument.
        var button = new SceneObject("Map Button").AddComponent<UiButton>();
        // The call is bound by method name with a fixed integer, so LoadScene must keep taking one
        // int.
        button.OnClick.AddCall(menu, nameof(MobileManager.LoadScene), map);
        button.OnPointerClick(null!);
        host.Run(5);
        Assert.Equal(expected, LoadLevel.mapIndex);
        Assert.Equal(expected == 0 ? 0 : MobileManager.HAND_OVER_SCENE, Engine.Scenes.SceneLoader.ActiveIndex);
        LoadLevel.mapIndex = 0;
    }

    [Fact]
    public void EveryRandomDrawLoadsAHelicopterSceneAndEscapeGoesBackToTheStart()
    {
        var host = new Engine.Hosting.HeadlessHost(0.02f);
        Catalogue(host, 0);
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 30; seed++)
        {
            // Each round begins in the start scene, so the scene found afterwards comes from this
            // draw.
            host.LoadScene(0);
            // Seeding the shared source makes each draw repeatable; the 30 seeds between them must
            // reach all three helicopter scenes.
            RandomSource.SeedShared(seed);
            var menu = Cockpit(null);
            host.Frame();
            menu.LoadRandom();
            host.Run(2);
            Assert.Contains(Engine.Scenes.SceneLoader.ActiveName, MobileManager.HELICOPTER_SCENES);
            seen.Add(Engine.Scenes.SceneLoader.ActiveName);
        }
        Assert.Equal(3, seen.Count);

        // Another cockpit is made in the helicopter scene that was loaded last, because it is the
        // cockpit that answers Escape.
        Cockpit(null);
        host.Frame();
        host.Input.PressKey(Key.Escape);
        host.Frame();
        host.Input.ReleaseKey(Key.Escape);
        host.Run(5);
        Assert.Equal(0, Engine.Scenes.SceneLoader.ActiveIndex);
    }
}
