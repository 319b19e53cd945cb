using System.Numerics;
using Content.Scenes.Helicopter;
using Content.Scenes.Maps;
using Engine.Physics;
using Engine.Scenes;
using Engine.Terrain;
using Vaspar;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Tests;

/// <summary>The AA45 map's radar targets: on the ground, listed by the aircraft's radar, lockable, and the ground left out of its sweep.</summary>
public class AA45TargetsTests
{
    [Fact]
    public void TheRadarListsEveryTargetOnTheGroundAndLocksAHostileWithoutOfferingTheGround()
    {
        using var run = new LoggedScene("AA45", 2f, 0.02f);
        var holder = SceneObject.Find(AA45Scene.TargetsName)!;
        var ground = SceneObject.Find(HelicopterMapStaging.GroundName)!.GetComponent<HeightField>()!;
        int hostile = 0, friendly = 0;
        var targets = new List<SceneObject>();
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            var o = holder.Transform.GetChild(i).SceneObject;
            targets.Add(o);
            var p = o.Transform.Position;
            Assert.True(MathF.Abs(p.Y - ground.HeightAt(p.X, p.Z)) < 0.05f, $"{o.Name} stands on the ground: {p}");
            Assert.NotNull(o.GetComponent<VasparHealth>());
            Assert.Equal(AA45Targets.LAYER, o.Layer);
            string tag = o.GetComponent<VasparTransponder>()!.pelgraneTag;
            if (tag == HelicopterArmament.HostileTag) hostile++;
            else if (tag == HelicopterArmament.FriendlyTag) friendly++;
        }
        Assert.True(hostile >= 4 && friendly >= 2, $"{hostile} hostile, {friendly} friendly");
        Assert.Contains(targets, o => o.Name.Contains("Helicopter"));

        var hub = SceneObject.Find(AA45Scene.AircraftName)!.GetComponent<VasparController>()!;
        var radar = hub.radar!;
        radar.Ping();
        foreach (var t in targets) Assert.Contains(t, radar.processedObjects);
        // Drawn on the scope, not off its edge.
        foreach (var t in targets) Assert.True(radar.OnScope(t.Transform.Position), $"{t.Name} on the scope");
        // Only the targets' and aircraft's colliders reach the sweep, none of the ground's pieces.
        Assert.InRange(radar.visibleCount, targets.Count, targets.Count + 40);

        radar.active = true;
        radar.SelectedTarget = radar.processedObjects.FindIndex(o => o.GetComponent<VasparTransponder>()!.pelgraneTag == HelicopterArmament.HostileTag);
        run.Host.Frame();
        radar.LockTarget();
        run.Host.Run(5);
        Assert.True(radar.targetLocked);
        Assert.Equal(HelicopterArmament.HostileTag, radar.lockedTarget!.GetComponent<VasparTransponder>()!.pelgraneTag);
        Assert.Empty(run.Errors);
    }
}
