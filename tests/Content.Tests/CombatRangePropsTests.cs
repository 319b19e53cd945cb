/*
 * Checks the combat range's props and small effects by running the loaded scene a few frames at a
 * time and comparing object state before and after. xUnit builds the class anew for each test, so
 * each starts from a freshly loaded scene and Dispose ends it. Stand places the player for a shot,
 * while the keys and the virtual "Action" button supply walking and firing. A button or key set
 * down stays down until it is released, so each press here is paired with its release.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Tests;

/// <summary>The combat range's small scene behaviours at work: boards, glass, lamp, sign, the builder's markers, footsteps, the spinning barrel and the walkers' looks.</summary>
public sealed class CombatRangePropsTests : IDisposable
{
    /// <summary>
    /// The step is a coarse 1/20 s, so the frame counts below convert at 20 to the second: 12
    /// frames are 0.6 s and 100 are 5 s.
    /// </summary>
    readonly LoggedScene _scene = new("CombatTestScene", 0.5f, 1f / 20f);

    public void Dispose() => _scene.Dispose();

    MainCharacter Player => MainCharacter.Singleton!;

    /// <summary>
    /// The controller's rotations are restarted after the body is turned, so that it takes up the
    /// new heading and not the one before; the frame then lets the scene catch up with the move.
    /// </summary>
    void Stand(Vector3 at, float heading)
    {
        Player.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, heading, 0f));
        Player.actualOrvaneFirstPersonController!.RestartRotations();
        _scene.Host.Frame();
    }

    [Fact]
    public void TheBoardsReadTheirDistancesAndTheBuildersMarkersAreGoneInPlay()
    {
        foreach (float d in CombatTestScene.BoardDistances)
        {
            // A distance of 25, for example, is looked up as the object "25 m", whose text must
            // read "25" and whose decimals child must read "00".
            var text = SceneObject.Find(d + " m")!;
            Assert.Equal(d.ToString(System.Globalization.CultureInfo.InvariantCulture), text.GetComponent<Text3D>()!.Text);
            Assert.Equal("00", text.Transform.FindChild(GenericScore.DECIMAL_CHILD_NAME)!.SceneObject.GetComponent<Text3D>()!.Text);
        }
        Assert.All(SceneObject.Find("Distance Boards")!.GetComponentsInChildren<Renderer>(), r => Assert.False(r.ReceiveShadows));
        Assert.False(SceneObject.Find("Fire Pit")!.GetComponent<MeshRenderer>()!.CastShadows);
        // The marker is switched off as a whole object, so only a search that includes inactive
        // ones finds it. The outline stays active with just its renderer off, and the plain search
        // will do.
        Assert.False(SceneObject.FindIncludingInactive("Start Marker")!.ActiveSelf);
        Assert.False(SceneObject.Find("Play Area Outline")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(Vector3.Zero, SceneObject.Find("Hit Effects")!.Transform.Position);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void TheLampAndTheSignBlinkEveryQuarterSecond()
    {
        var lamp = SceneObject.Find("Warning Lamp")!.GetComponent<Light>()!;
        var sign = SceneObject.Find("Mine Sign")!.GetComponent<MeshRenderer>()!.Material!;
        var lit = new HashSet<bool>();
        var faces = new HashSet<Texture?>();
        // Twelve frames last 0.6 s, more than two quarter-second phases, so both states turn up
        // wherever the blink starts. The sets drop repeats, and a count of two means that both
        // were seen.
        for (int f = 0; f < 12; f++)
        {
            _scene.Host.Frame();
            lit.Add(lamp.Enabled);
            faces.Add(sign.MainTexture);
        }
        Assert.Equal(2, lit.Count);
        Assert.Equal(2, faces.Count);
    }

    [Fact]
    public void AGrenadePassesTheGlassScreenThatStopsThePlayer()
    {
        var glass = CombatTestScene.GlassScreen;
        // Heading 0 faces +Z, with the glass 4 units ahead. The checks below compare Z alone and
        // hold only for this placing.
        Stand(new Vector3(glass.X, 0.95f, glass.Z - 4f), 0f);
        int launcher = Player.weaponList.FindIndex(w => w.weaponType == GenericWeapon.WeaponType.grenadeLauncher);
        Player.SetSelectedWeapon(launcher, 10);
        _scene.Host.RunSeconds(1f);
        // Held until the launcher fires (it takes a step through its firing state).
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        // Grenades come from a list the player keeps, so a launch shows as one of them starting to
        // work, not as a new object.
        Assert.True(_scene.Host.RunUntil(() => Player.phyGrenadeList.Exists(g => g.isWorking), 20));
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        var grenade = Player.phyGrenadeList.Find(g => g.isWorking)!;
        // Where it was as it went off: on past the glass (its body and the glass ignore each other).
        var last = grenade.Transform.Position;
        Assert.True(_scene.Host.RunUntil(() =>
        {
            if (grenade.isWorking) last = grenade.Transform.Position;
            return !grenade.isWorking;
        }, 100));
        // Half a unit beyond the glass rules out a grenade that burst on its surface.
        Assert.True(last.Z > glass.Z + 0.5f, $"the grenade went off at {last}, at the glass");
        // Walking on, the player stops at it.
        _scene.Host.Input.PressKey(Key.W);
        _scene.Host.RunSeconds(2f);
        _scene.Host.Input.ReleaseKey(Key.W);
        Assert.True(Player.Transform.Position.Z < glass.Z, $"walked through the glass to {Player.Transform.Position}");
    }

    [Fact]
    public void StepsScuffTheMachineGunsBarrelSpinsWhileItFiresAndTheWalkersWearShirtsOfTheirOwn()
    {
        var feet = Player.Transform.FindChild("Footsteps")!.SceneObject.GetComponent<AudioSource>()!;
        // Silence before the first step shows that the sound heard later comes from walking. It is
        // checked with no frame after the key's release, while the walk's state still stands.
        Assert.False(feet.IsPlaying);
        _scene.Host.Input.PressKey(Key.W);
        _scene.Host.RunSeconds(0.5f);
        _scene.Host.Input.ReleaseKey(Key.W);
        Assert.True(feet.IsPlaying, "walking made no sound");

        int mg = Player.weaponList.FindIndex(w => w.weaponType == GenericWeapon.WeaponType.machinegun);
        Player.SetSelectedWeapon(mg, 100);
        _scene.Host.RunSeconds(1f);
        var barrel = Player.weaponList[mg].Transform.Find("Model/Barrel")!;
        // The barrel must first keep still for 0.2 s with the gun in hand, or one that turned all
        // the time would pass as well.
        var still = barrel.LocalRotation;
        _scene.Host.RunSeconds(0.2f);
        Assert.Equal(still, barrel.LocalRotation);
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        _scene.Host.RunSeconds(0.3f);
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        Assert.NotEqual(still, barrel.LocalRotation);

        var shirts = new HashSet<string>();
        // One shared name is expected, so the set must end with a single entry; with no walkers it
        // would be empty and the test would fail.
        foreach (var e in GenericEnemyBase.EnemyList)
            if (e is BreltEnemy w) shirts.Add(w.Transform.Find("Character/Hips/Spine/Chest/Torso")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal(["Walker Shirt"], shirts);
        Assert.Empty(_scene.Errors);
    }
}
