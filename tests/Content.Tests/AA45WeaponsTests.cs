using System.Numerics;
using Content.Scenes.Helicopter;
using Content.Scenes.Maps;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Tests;

/// <summary>The AA45's weapons as the player meets them: the markers in either view, the weapon line, the lock order.</summary>
public class AA45WeaponsTests
{
    static VasparController Hub => SceneObject.Find(AA45Scene.AircraftName)!.GetComponent<VasparController>()!;

    static void Press(HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
        host.Frame();
    }

    [Theory]
    [InlineData("AA45", "Main Camera")]
    [InlineData("AA45CockpitView", "Cockpit Camera")]
    public void EachTargetsMarkerIsWhereTheViewsOwnCameraShowsIt(string scene, string cameraName)
    {
        using var run = new LoggedScene(scene, 0.5f);
        var manager = Hub.storesManager!;
        var eye = SceneObject.Find(cameraName)!.GetComponent<Camera>()!;
        Assert.Same(eye, manager.CurrentCamera);
        int marked = 0;
        foreach (var name in AA45Targets.Names)
        {
            var at = SceneObject.Find(name)!.Transform.Position;
            if (!manager.MarkerPoint(at, out var p)) continue;
            var s = eye.WorldToScreenPoint(at);
            Assert.True(Vector2.Distance(p, new Vector2(s.X, Screen.Height - s.Y)) < 0.5f, $"{name}: {p} against {s}");
            marked++;
        }
        Assert.True(marked >= 6, $"{marked} targets marked");

        // And back: C from the seat puts the markers on the orbit camera's picture.
        Press(run.Host, Key.C);
        var other = cameraName == "Main Camera" ? SceneObject.Find("Cockpit Camera")!.GetComponent<Camera>() : Camera.Main;
        Assert.Same(other, manager.CurrentCamera);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheDisplayNamesTheWeaponOnLineAndTabChangesIt()
    {
        using var run = new LoggedScene("AA45", 0.5f);
        var line = SceneObject.Find("Weapon Line")!.GetComponent<Engine.Interface.UiText>()!;
        Assert.True(line.Enabled && line.SceneObject.ActiveInHierarchy);
        var seen = new List<string> { line.Text };
        for (int i = 0; i < 3; i++)
        {
            Press(run.Host, Key.Tab);
            seen.Add(line.Text);
        }
        Assert.Equal(new[] { "Minigun", "Rockets", "Missiles", "Minigun" }, seen);
    }

    [Fact]
    public void TheFirstLockIsTheFirstContactTheSweepListsAHostile()
    {
        using var run = new LoggedScene("AA45", 0.5f);
        var radar = Hub.radar!;
        Assert.True(run.Host.RunUntil(() => radar.processedObjects.Count >= 9, 120));
        Press(run.Host, Key.L);
        Assert.True(radar.targetLocked);
        Assert.Same(radar.processedObjects[0], radar.lockedTarget);
        Assert.Equal(HelicopterArmament.HostileTag, radar.lockedTarget!.GetComponent<VasparTransponder>()!.pelgraneTag);
    }
    // Copies of an effect's template, switched on.
    static List<T> Live<T>(string name) where T : Component => SceneObject.FindAll<T>().Where(c => c.SceneObject.Name.StartsWith(name)).ToList();

    [Fact]
    public void TheGunThrowsTracersAndStrikesDustOffTheGroundWhereItsRoundsLand()
    {
        using var run = new LoggedScene("AA45", 0.5f);
        var gun = Hub.machineGuns[0];
        // Down at the ground just past the pad, where every round lands.
        gun.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(2f, 0f, 0f);
        run.Host.Input.PressKey(Key.Space);
        run.Host.RunSeconds(1f);
        run.Host.Input.ReleaseKey(Key.Space);
        var tracers = Live<TrailLine>(HelicopterArmament.TracerName);
        Assert.InRange(tracers.Count, 8, 32);
        Assert.Contains(tracers, t => t.PositionCount >= 2);
        var strikes = Live<ParticleEmitter>(HelicopterArmament.GroundStrikeName);
        Assert.True(strikes.Count >= 8, $"{strikes.Count} strikes");
        Assert.Contains(strikes, s => s.ParticleCount > 0);
    }
    [Fact]
    public void RocketsLeaveASmokeTrail()
    {
        using var run = new LoggedScene("AA45", 0.5f);
        var host = run.Host;
        Press(host, Key.Tab);
        Assert.Equal(VasparWeaponsManager.ROCKETS, Hub.storesManager!.currentWeapon);
        var mounted = Hub.storesManager.rocketPods[0].rockets.ToList();
        host.Input.PressKey(Key.Space);
        Assert.True(host.RunUntil(() => mounted.Any(r => r.launched), 60), "Space fires the rocket pod");
        host.Input.ReleaseKey(Key.Space);
        var smoke = mounted.First(r => r.launched).MotorEngine!.exhaustSmoke!;
        host.RunSeconds(0.5f);
        Assert.True(smoke.ParticleCount > 50, $"{smoke.ParticleCount} puffs of smoke behind the burning rocket");
        var b = smoke.Bounds;
        Assert.True(b.Size.Length() > 30f, $"the trail stretches along the flight: {b.Size}");
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// From a hover, as a player fires: on the pad the sight line to the trucks grazes the hill the
    /// aircraft stands on, and a missile pointed along it strikes the hill.
    /// </summary>
    [Fact]
    public void AMissileFiredAfterTheLockFliesToTheHostileAndBlowsUpInFireAndSmoke()
    {
        using var run = new LoggedScene("AA45", 0.5f, 0.02f);
        var host = run.Host;
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        keys.scripted = true;
        Press(host, Key.E);
        host.RunSeconds(30f);
        keys.holdHeight = 25f;
        Assert.True(host.RunUntil(() => Hub.Transform.Position.Y - keys.padHeight > 20f, 2000), "the aircraft climbs");
        var radar = Hub.radar!;
        Assert.True(host.RunUntil(() => radar.processedObjects.Count > 0, 120));
        Press(host, Key.L);
        var target = radar.lockedTarget!;
        var health = target.GetComponent<VasparHealth>()!;
        float before = health.currentHealth;
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Assert.Equal(VasparWeaponsManager.MISSILES, Hub.storesManager!.currentWeapon);
        var missiles = Hub.storesManager.missilePods[0].missiles.ToList();
        Press(host, Key.Space);
        var missile = missiles.Single(m => m.Exists() && m.MotorEngine!.active);
        var smoke = missile.MotorEngine!.exhaustSmoke!;
        host.RunSeconds(0.5f);
        Assert.True(smoke.ParticleCount > 50, $"{smoke.ParticleCount} puffs behind the missile");
        Assert.True(host.RunUntil(() => Live<ParticleEmitter>("Fireball").Any(e => e.ParticleCount > 0), 900), "a blast at the target");
        Assert.True(health.currentHealth < before, $"the target took the blast: {health.currentHealth}");
        Assert.Contains(Live<ParticleEmitter>("Blast Smoke"), e => e.ParticleCount > 0);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void EveryContactsLabelOnTheScopeStandsClearOfTheOthers()
    {
        using var run = new LoggedScene("AA45", 1f);
        var radar = Hub.radar!;
        var ids = radar.processedObjects.Select(VasparRadar.IdentityOf).ToHashSet();
        Assert.True(ids.Count >= 9, $"{ids.Count} identities");
        Engine.Interface.ImmediateGui.RecordPass(run.Host.Loop);
        var labels = Engine.Interface.ImmediateGui.Commands.Where(c => c.Kind == Engine.Interface.GuiCommandKind.Label && ids.Contains(c.Text)).ToList();
        Assert.Equal(ids.Count, labels.Select(c => c.Text).Distinct().Count());
        // One line of text at the top of each rectangle, as wide as five characters.
        float line = labels[0].FontSize, width = labels[0].FontSize * 3f;
        for (int a = 0; a < labels.Count; a++)
            for (int b = a + 1; b < labels.Count; b++)
            {
                var p = labels[a].Rect;
                var q = labels[b].Rect;
                bool overlap = p.X < q.X + width && q.X < p.X + width && p.Y < q.Y + line && q.Y < p.Y + line;
                Assert.False(overlap, $"{labels[a].Text} at {p} over {labels[b].Text} at {q}");
            }
    }
}
