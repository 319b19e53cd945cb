/*
 * Drives the aircraft radar inside an ArmedRig and checks what it lists, selects, locks, draws and
 * hands to a missile. Each test builds its own rig, places targets ahead on the Z axis, runs the
 * host for some steps so the radar can sweep, and then reads the radar's public state. The contact
 * list is filled during those steps, so a check made straight after placing a target would find
 * nothing. The rig is disposed at the end of each test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class RadarTests
{
    [Fact]
    public void PingListsAContactOnceForEachOfItsCollidersGivesItAnIdentityThatStaysAndSkipsTheOwnAircraft()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 0);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 500f), Vector3.Zero);
        // The target already brings one collider of its own, so this second one is what makes the
        // truck appear twice in the list below.
        truck.AddComponent<ColliderSphere>();
        // A collider on a child without a transponder of its own lists nothing.
        new SceneObject("Wheel", truck.Transform).AddComponent<ColliderSphere>();
        rig.Host.Run(15);
        // Contacts are listed per collider and not merged per object, and the aircraft's own
        // colliders are absent although the radar sits among them.
        Assert.Equal(new[] { truck, truck }, rig.Radar.processedObjects);
        var tag = truck.GetComponent<VasparTransponder>()!;
        Assert.True(TrackIdentity.IsValid(tag.AssignedID));
        Assert.Equal(rig.Radar.TrackerID, tag.TrackingID);
        // The identity is kept across 30 further steps to show that later sweeps reuse it instead
        // of handing out a new one.
        var first = tag.AssignedID;
        rig.Host.Run(30);
        Assert.Equal(first, tag.AssignedID);
        Assert.Equal(first, rig.Radar.ID);
        Assert.Equal(500f, rig.Radar.Distance, 0);
    }

    [Fact]
    public void RadarWithoutItsOwnTransponderTracksUnderItsOwnIdentityAndSaysSoOnce()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 0, radarTransponder: false);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 500f), Vector3.Zero);
        rig.Host.Run(30);
        Assert.Equal(rig.Radar.TrackerID, truck.GetComponent<VasparTransponder>()!.TrackingID);
        // The message is expected once although the radar keeps running for 30 steps.
        Assert.Single(rig.Logs, e => e.Text.StartsWith("Radar Radar has no transponder"));
    }

    [Fact]
    public void LockHoldsTheSelectionUntilTheTargetLeavesRange()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 0);
        var (near, _) = rig.Target(new Vector3(0f, 0f, 500f), Vector3.Zero);
        var (far, _) = rig.Target(new Vector3(0f, 0f, 1500f), Vector3.Zero);
        rig.Host.Run(15);
        rig.Radar.SelectUpTarget();
        rig.Host.Run(1);
        // Which of the two contacts gets chosen is not assumed; the last check works out the other
        // one from this.
        var chosen = rig.Radar.target!;
        rig.Radar.LockTarget();
        rig.Radar.SelectUpTarget();
        rig.Radar.SelectDownTarget();
        rig.Host.Run(2);
        Assert.Same(chosen, rig.Radar.lockedTarget);
        Assert.Same(chosen, rig.Radar.target);
        // 5000 m is beyond the radar's range while the contact at 1500 m is still inside it, so
        // the lock drops and the untouched contact stays listed.
        chosen.Transform.Position = new Vector3(0f, 0f, 5000f);
        rig.Host.Run(15);
        Assert.False(rig.Radar.targetLocked);
        Assert.Contains(near == chosen ? far : near, rig.Radar.processedObjects);
    }

    [Fact]
    public void EmptyContactListSelectsMinusOneThenTheFirstContactFound()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 0);
        rig.Host.Run(15);
        // With nothing to select the index is -1; the first contact then becomes index 0 and the
        // target without any selection call.
        Assert.Equal(-1, rig.Radar.SelectedTarget);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 500f), Vector3.Zero);
        rig.Host.Run(15);
        Assert.Equal(0, rig.Radar.SelectedTarget);
        Assert.Same(truck, rig.Radar.target);
    }

    [Theory]
    [InlineData(0f, 0f, 125f, 125f)]
    [InlineData(1000f, 2000f, 135f, 105f)]
    public void ScopePutsTheAircraftAtTheCentreWithXRightAndZUp(float x, float z, float u, float v)
    {
        // The scope's middle is (125, 125) and the rig's scale works out at 100 m a pixel: x 1000
        // gives 125 + 10 = 135, z 2000 gives 125 - 20 = 105. The height of 50 plays no part.
        using var rig = new ArmedRig(rockets: 0, missiles: 0);
        Assert.Equal(new Vector2(u, v), rig.Radar.GetPosition(new Vector3(x, 50f, z)));
    }

    [Fact]
    public void MissileCarriesTheLockedContactsIdentityNotTheSelectedOne()
    {
        using var rig = new ArmedRig(rockets: 0);
        var (a, _) = rig.Target(new Vector3(-50f, 0f, 600f), Vector3.Zero);
        var (b, _) = rig.Target(new Vector3(50f, 0f, 700f), Vector3.Zero);
        rig.Host.Run(15);
        rig.Radar.LockTarget();
        var locked = rig.Radar.lockedTarget!;
        // A selection moved under the lock (this one moves even then); the analysis follows it.
        rig.Radar.SelectTargetUp();
        rig.Host.Run(2);
        // Guards the test itself: if the selected and the locked contact shared an identity, the
        // check on the missile could not tell which one it received.
        Assert.NotEqual(VasparRadar.IdentityOf(locked), rig.Radar.ID);
        rig.Press(Key.F);
        var missile = Assert.Single(rig.Missiles, m => m.launched);
        Assert.Equal(VasparRadar.IdentityOf(locked), missile.control!.targetID);
        Assert.Same(locked.Transform, missile.control.Target);
    }

    [Fact]
    public void TheSweepAndTheMissilesSeekerFindContactsOnEveryLayer()
    {
        using var rig = new ArmedRig(rockets: 0);
        var (target, _) = rig.Target(new Vector3(0f, 0f, 600f), Vector3.Zero);
        var (other, _) = rig.Target(new Vector3(20f, 0f, 500f), Vector3.Zero);
        // The two targets now sit on different layers, so a search limited to one layer would miss
        // one of them.
        other.Layer = 9;
        rig.Host.Run(15);
        Assert.Contains(target, rig.Radar.processedObjects);
        Assert.Contains(other, rig.Radar.processedObjects);
        rig.Radar.LockTarget();
        rig.Press(Key.F);
        var missile = Assert.Single(rig.Missiles, m => m.launched);
        // The missile fills a contact list of its own, separate from the radar's, and needs some
        // steps after launch to do so.
        rig.Host.Run(10);
        Assert.Contains(other, missile.control!.processedObjects);
    }

    [Fact]
    public void TheScopeDrawsItsContactsThenTheFainterBackgroundThenTheHeadingSymbol()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 0);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 500f), Vector3.Zero);
        var icon = new Engine.Rendering.Texture(40, 40, "Icon");
        truck.GetComponent<VasparTransponder>()!.torvixTexture = icon;
        rig.Radar.targetDeclaration = new[] { "Hostile" };
        // At 5 m a pixel the contact 500 m ahead lies 100 pixels up, at 125 - 100 = 25, and the 40
        // pixel icon shrinks to 40 / 5 = 8 pixels, centred by taking 4 off its x.
        rig.Radar.scale = 5f;
        rig.Radar.background = new Engine.Rendering.Texture(8, 8, "Scope");
        rig.Radar.compass = new Engine.Rendering.Texture(16, 16, "Heading");
        rig.Host.Run(15);
        Engine.Interface.ImmediateGui.RecordPass(rig.Host.Loop);
        var drawn = Engine.Interface.ImmediateGui.Commands.Where(c => c.Texture != null).ToList();
        // FindIndex gives -1 for a texture that was not drawn. Checking the contact against 0 is
        // enough, because the rising order then rules out -1 for the other two.
        int contact = drawn.FindIndex(c => c.Texture == icon), back = drawn.FindIndex(c => c.Texture == rig.Radar.background),
            heading = drawn.FindIndex(c => c.Texture == rig.Radar.compass);
        Assert.True(contact >= 0 && contact < back && back < heading, $"contact {contact}, background {back}, heading {heading}");
        // The icon shrunk by the scale, under the contact's scope point: 500 m ahead is 100 pixels up from the middle.
        Assert.Equal(new Engine.Mathematics.Rect(125f - 4f, 25f + 8f / 3f, 8f, 8f), drawn[contact].Rect);
        Assert.Equal(0.9f, drawn[contact].Colour.A, 3);
        Assert.Equal(0.4f, drawn[back].Colour.A, 3);
    }
}
