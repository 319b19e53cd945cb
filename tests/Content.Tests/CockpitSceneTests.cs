/*
 * Drives three helicopter scenes without a window, moving a simulated mouse over the panel and
 * checking what the aircraft, radar and menu do. Each test loads its scene, finds objects by name,
 * then alternates input with stepped frames and asserts on the state that results. Centre turns a
 * UI rectangle into a pointer position, and Click builds a full press and release on it. The steps
 * inside a test depend on the ones before them, because the collective, the lock and the menu
 * index carry over.
 */
using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Powerplant;
using Vaspar.Weapons;

namespace Content.Tests;

/// <summary>The touch cockpit in the helicopter test scene and the helicopter menu in its own scene.</summary>
public class CockpitSceneTests
{
    /// <summary>
    /// Corners 0 and 1 must be the bottom and top of one side, and corner 2 the top of the other.
    /// With corners (100, 50), (100, 150) and (300, 150), an up of 0.6 gives (200, 110).
    /// </summary>
    static Vector2 Centre(UiRect rect, float up = 0.5f)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, corners[0].Y + (corners[1].Y - corners[0].Y) * up);
    }

    [Fact]
    public void TheHelicopterStartsItsEnginesByItselfAndAFingerOnTheBarAndStickFliesIt()
    {
        var host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        Assert.True(host.LoadScene("HelicopterTestScene"));
        // The engines must still be off after 1.2 s and no longer off 0.4 s later, which brackets
        // the automatic start without pinning its exact frame.
        host.RunSeconds(1.2f);
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        var cockpit = SceneObject.Find(CockpitPanel.NAME)!.GetComponent<MobileManager>()!;
        var keys = SceneObject.Find(HelicopterTestScene.KeysName)!.GetComponent<HelicopterKeys>()!;
        Assert.Same(hub, cockpit.aircraft);
        Assert.Equal(3, cockpit.aerofoils.Length);
        Assert.All(hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
        host.RunSeconds(0.4f);
        Assert.All(hub.shaftEngines, e => Assert.NotEqual(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
        Assert.Equal("ENGINE ON", cockpit.engineColor!.Text);
        host.RunSeconds(30f);
        Assert.All(hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Running, e.CurrentEngineState));

        // The mouse is a finger: pressed high on the bar, the collective follows and the keys take it from there.
        var bar = cockpit.throttleInput!;
        // Pressing at 60 % of the bar's height should give a value near 0.6; the range below
        // leaves a tenth either way.
        host.Input.MousePosition = Centre(bar.Rect, 0.6f);
        host.Input.SetMouseButton(0, true);
        // The press needs a frame of its own. Set down and up with no frame between, the button
        // would read as up before anything saw it.
        host.Frame();
        host.Input.SetMouseButton(0, false);
        host.Run(2);
        Assert.InRange(bar.Value, 0.5f, 0.7f);
        // Exact equality is meant: bar, aircraft and keys must hold the very same number, while
        // the text shows it as a whole percentage, so 0.6 reads "60 %".
        Assert.Equal(bar.Value, hub.collectiveInput);
        Assert.Equal(bar.Value, keys.collective);
        Assert.Equal((bar.Value * 100f).ToString("0") + " %", cockpit.throttleText!.Text);
        host.RunSeconds(4f);
        Assert.True(hub.Transform.Position.Y - HelicopterTestScene.PadCentre.Y > 2f, $"climbing: {hub.Transform.Position}");
        // The keys hold the collective where the finger left it.
        Assert.Equal(keys.collective, hub.collectiveInput);

        // A finger holding the cyclic fully left rolls the aircraft left; the keys' leveling waits.
        var stick = cockpit.rightJoystick!;
        var at = Centre(UiRect.Of(stick.SceneObject));
        host.Input.MousePosition = at;
        host.Input.SetMouseButton(0, true);
        host.Frame();
        // The stick is first taken hold of at its centre, then dragged. A drag this long must end
        // at full deflection, -1 to two decimals.
        host.Input.MousePosition = at - new Vector2(400f, 0f);
        host.Run(3);
        Assert.True(stick.held);
        Assert.Equal(-1f, hub.rollInput, 2);
        host.Input.SetMouseButton(0, false);
        host.Run(2);
        Assert.False(stick.held);
        // Zero is not demanded, since the keys' leveling may be steering by now; the range only
        // rules out a roll input stuck near full left.
        Assert.InRange(hub.rollInput, -0.5f, 0.5f);
    }

    [Fact]
    public void TheMenuBrowsesItsHelicoptersAndAMapButtonStoresTheMapAndLoadsBuildIndexOne()
    {
        var host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        Assert.True(host.LoadScene("HelicopterMenuTestScene"));
        host.RunSeconds(2f);
        var menu = SceneObject.Find(CockpitPanel.NAME)!.GetComponent<MobileManager>()!;
        Assert.Equal(3, menu.aircrafts.Length);
        Assert.Equal(HelicopterStageKit.AIRCRAFT_NAMES[0], menu.aircraft!.Name);

        Click(host, "Next Button");
        Assert.Equal(1, menu.index);
        Assert.True(menu.aircraft!.SceneObject.ActiveInHierarchy);
        Assert.False(menu.aircrafts[0].SceneObject.ActiveSelf);
        // With three helicopters, two steps back from 1 pass 0 and wrap to 2, and two steps on
        // from 2 wrap through 0 to 1.
        Click(host, "Previous Button");
        Click(host, "Previous Button");
        Assert.Equal(2, menu.index);
        Click(host, "Next Button");
        Click(host, "Next Button");
        Assert.Equal(1, menu.index);

        // The index is static and outlives the scene, so it is cleared first, to prove that the
        // click stored it, and again in the finally block for later tests, even if an assertion
        // throws.
        LoadLevel.mapIndex = 0;
        try
        {
            Click(host, "Map 2 Button");
            Assert.Equal(5, LoadLevel.mapIndex);
            // Build index 1 comes next, however soon its advert hands on to the map.
            Assert.True(host.RunUntil(() => SceneLoader.ActiveIndex == MobileManager.HAND_OVER_SCENE, 5), $"scene {SceneLoader.ActiveIndex} instead of the hand-over");
        }
        finally
        {
            LoadLevel.mapIndex = 0;
        }
    }

    [Fact]
    public void ThePanelButtonsOfTheArmedHelicopterSwitchItsParts()
    {
        using var s = new LoggedScene("HelicopterWeaponsScene", 3f, 0.02f);
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        var cockpit = SceneObject.Find(CockpitPanel.NAME)!.GetComponent<MobileManager>()!;
        Assert.Same(hub.radar, cockpit.radarSystem);
        Assert.Same(hub.storesManager, cockpit.weaponsSystem);
        var gear = hub.gearHelper!;
        // The state is read first and compared after the click, so the test holds whichever way
        // the scene sets the brake; weapon and gear are checked the same way.
        bool brake = gear.brakeActivated;
        Click(s.Host, CockpitPanel.BRAKE_BUTTON);
        Assert.NotEqual(brake, gear.brakeActivated);

        Click(s.Host, CockpitPanel.LIGHTS_BUTTON);
        Assert.All(hub.lights, b => Assert.Equal(Vaspar.Systems.VasparBulb.CurrentState.On, b.state));
        Assert.Equal(0f, cockpit.lightColor!.Colour.R);

        string weapon = hub.storesManager!.currentWeapon;
        Click(s.Host, CockpitPanel.WEAPON_BUTTON);
        Assert.NotEqual(weapon, hub.storesManager.currentWeapon);

        // The scene's own keys locked the first hostile: unlock, then lock again from the panel.
        var radar = hub.radar!;
        s.Host.RunSeconds(2f);
        Assert.True(radar.targetLocked);
        // With this left on, the keys could lock again by themselves and hide whether the panel's
        // buttons did the work.
        SceneObject.Find("Weapon Keys")!.GetComponent<WeaponKeys>()!.autoLock = false;
        Click(s.Host, "Unlock Button");
        Assert.False(radar.targetLocked);
        Click(s.Host, CockpitPanel.LOCK_BUTTON);
        Assert.True(radar.targetLocked);
        // TGT + moves the selection under the lock too; the lock keeps its target.
        var locked = radar.lockedTarget!;
        int selected = radar.SelectedTarget;
        // There must be a contact beyond the selected one, or the step up has nowhere to go: with
        // 0 selected, at least two are needed.
        Assert.True(radar.processedObjects.Count > selected + 1, $"{radar.processedObjects.Count} contacts");
        Click(s.Host, "Target Up Button");
        Assert.Equal(selected + 1, radar.SelectedTarget);
        Assert.Same(locked, radar.lockedTarget);
        // A lock lost out of range keeps its target until UNLOCK clears it.
        locked.Transform.Root.Position = new Vector3(0f, 0f, 50000f);
        // The loss need not come in the first frame, so it is awaited, for 60 frames at most.
        Assert.True(s.Host.RunUntil(() => !radar.targetLocked, 60));
        Assert.Same(locked, radar.lockedTarget);
        Click(s.Host, "Unlock Button");
        Assert.Null(radar.lockedTarget);
        Click(s.Host, CockpitPanel.LOCK_BUTTON);
        // Only the lock itself is checked here, not which contact it took.
        Assert.True(radar.targetLocked);

        bool down = gear.gearOpened;
        Click(s.Host, CockpitPanel.GEAR_BUTTON);
        // The gear needs time to travel before its state is compared.
        s.Host.RunSeconds(8f);
        Assert.NotEqual(down, gear.gearOpened);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Presses for one frame and releases for another, so the button sees both edges. The pointer
    /// stays on the button afterwards, with the mouse button up.
    /// </summary>
    static void Click(HeadlessHost host, string button)
    {
        var rect = UiRect.Of(SceneObject.Find(button)!);
        host.Input.MousePosition = Centre(rect);
        host.Input.SetMouseButton(0, true);
        host.Frame();
        host.Input.SetMouseButton(0, false);
        host.Frame();
    }
}
