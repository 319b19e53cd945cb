/*
 * Loads the AA45 scene and checks its targets in two stages: first their own state, meaning
 * height, health and tag, then how the aircraft's radar treats them. The second stage leans on the
 * first, whose counts prove there is a hostile to lock. The lock goes in order: ping, selection by
 * index, one frame, the lock call, then five more frames before the result is read.
 */
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.Maps;
using Engine.Scenes;
using Engine.Terrain;
using Vaspar;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Tests;

/// <summary>The AA45 map's radar targets: on the ground, listed by the aircraft's radar within its scope, lockable.</summary>
public class AA45TargetsTests
{
    [Fact]
    public void TheRadarListsEveryTargetOnTheGroundOnItsScopeAndLocksAHostile()
    {
        using var run = new LoggedScene("AA45", 2f, 0.02f);
        var ground = SceneObject.Find(HelicopterMapStaging.GroundName)!.GetComponent<HeightField>()!;
        int hostile = 0, friendly = 0;
        var targets = AA45Targets.Names.Select(n => SceneObject.Find(n)!).ToList();
        foreach (var o in targets)
        {
            var p = o.Transform.Position;
            // The height is compared with the terrain under the target's own X and Z, so one
            // floating or sunk by 5 cm or more fails.
            Assert.True(MathF.Abs(p.Y - ground.HeightAt(p.X, p.Z)) < 0.05f, $"{o.Name} stands on the ground: {p}");
            Assert.NotNull(o.GetComponent<VasparHealth>());
            var tag = o.GetComponent<VasparTransponder>()!;
            Assert.NotNull(tag.torvixTexture);
            if (tag.pelgraneTag == HelicopterArmament.HostileTag) hostile++;
            else if (tag.pelgraneTag == HelicopterArmament.FriendlyTag) friendly++;
        }
        Assert.True(hostile >= 4 && friendly >= 2, $"{hostile} hostile, {friendly} friendly");
        Assert.Contains(targets, o => o.Name.Contains("Helicopter"));

        var hub = SceneObject.Find(AA45Scene.AircraftName)!.GetComponent<VasparController>()!;
        var radar = hub.radar!;
        radar.Ping();
        foreach (var t in targets) Assert.Contains(t, radar.processedObjects);
        // The scope reaches as far as the radar: every contact it can list lands on the scope, not off its edge.
        Assert.True(radar.size * radar.scale / 2f >= radar.range, $"scope {radar.size * radar.scale / 2f} m, range {radar.range} m");

        radar.active = true;
        // FindIndex would give -1 if nothing matched, but the checks above have already put a
        // hostile in this list. Entries examined before the match need a transponder too.
        radar.SelectedTarget = radar.processedObjects.FindIndex(o => o.GetComponent<VasparTransponder>()!.pelgraneTag == HelicopterArmament.HostileTag);
        run.Host.Frame();
        radar.LockTarget();
        run.Host.Run(5);
        Assert.True(radar.targetLocked);
        Assert.Equal(HelicopterArmament.HostileTag, radar.lockedTarget!.GetComponent<VasparTransponder>()!.pelgraneTag);
        Assert.Empty(run.Errors);
    }
}
