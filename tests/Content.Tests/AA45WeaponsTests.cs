using System.Numerics;
using Content.Scenes.Kits.Helicopter;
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
    public void TheGunThrowsTracersThatGoOutWhereItsRoundsStrikeDustOffTheGround()
    {
        using var run = new LoggedScene("AA45", 0.5f);
        var gun = Hub.machineGuns[0];
        // Down at the ground just past the pad, where every round lands.
        gun.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(2f, 0f, 0f);
        run.Host.Input.PressKey(Key.Space);
        var tracers = new HashSet<TrailLine>();
        bool streaked = false;
        for (int frame = 0; frame < 60; frame++)
        {
            run.Host.Frame();
            foreach (var t in Live<TrailLine>(HelicopterArmament.TracerName))
            {
                tracers.Add(t);
                streaked |= t.PositionCount >= 2;
                // Out where its round struck: never past the gun's reach, under the hill or off the map.
                Assert.True(Vector3.Distance(t.Transform.Position, gun.Transform.Position) < gun.EffectiveRange + 20f, $"a tracer flew on to {t.Transform.Position}");
            }
        }
        run.Host.Input.ReleaseKey(Key.Space);
        Assert.InRange(tracers.Count, 8, 32);
        Assert.True(streaked, "no tracer drew its streak");
        var strikes = Live<ParticleEmitter>(HelicopterArmament.GroundStrikeName);
        Assert.True(strikes.Count >= 8, $"{strikes.Count} strikes");
        Assert.Contains(strikes, s => s.ParticleCount > 0);
        // The last streak lasts at most as long as a round takes to cross the gun's reach.
        run.Host.RunSeconds(gun.EffectiveRange / (gun.muzzleVelocity / 1.5f) + 0.1f);
        Assert.Empty(Live<TrailLine>(HelicopterArmament.TracerName));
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

    /// <summary>Engines started, climbed to 25 m over the pad, the first contact locked and the missiles on line.</summary>
    static (HelicopterKeys keys, VasparRadar radar) ReadyToFire(HeadlessHost host, float frameTime)
    {
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        keys.scripted = true;
        Press(host, Key.E);
        host.RunSeconds(30f);
        keys.holdHeight = 25f;
        Assert.True(host.RunUntil(() => Hub.Transform.Position.Y - keys.padHeight > 20f, (int)(60f / frameTime)), "the aircraft climbs");
        var radar = Hub.radar!;
        Assert.True(host.RunUntil(() => radar.processedObjects.Count > 0, 120));
        Press(host, Key.L);
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Assert.Equal(VasparWeaponsManager.MISSILES, Hub.storesManager!.currentWeapon);
        return (keys, radar);
    }

    /// <summary>
    /// From a hover, as a player fires: on the pad the sight line to the trucks grazes the hill the
    /// aircraft stands on, and a missile pointed along it strikes the hill.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.33f, false)]
    // As a busy window draws: every other frame a third of a second, the rest a hundredth.
    [InlineData(0.33f, true)]
    public void ALockedMissileKillsItsTargetAtEveryFrameRateAndTheKillBlowsUpAndLeavesTheRadar(float frameTime, bool uneven)
    {
        using var run = new LoggedScene("AA45", 0.5f, frameTime);
        var host = run.Host;
        var (_, radar) = ReadyToFire(host, frameTime);
        var missiles = Hub.storesManager!.missilePods[0].missiles.ToList();
        var first = radar.lockedTarget!;
        var firstAt = first.Transform.Position;
        Press(host, Key.Space);
        var missile = missiles.Single(m => m.Exists() && m.MotorEngine!.active);
        var smoke = missile.MotorEngine!.exhaustSmoke!;
        host.RunSeconds(0.5f);
        Assert.True(smoke.ParticleCount > 20, $"{smoke.ParticleCount} puffs behind the missile");
        Killed(host, first, firstAt, radar, frameTime, uneven);
        Assert.Contains(Live<ParticleEmitter>("Fireball"), e => e.ParticleCount > 0);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The second missile, at the next hostile truck, fired climbing away at full collective: it
    /// leaves without the aircraft's turn and goes for its target.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void ASecondMissileFiredClimbingAtFullCollectiveKillsItsTargetToo(float frameTime)
    {
        using var run = new LoggedScene("AA45", 0.5f, frameTime);
        var host = run.Host;
        var (keys, radar) = ReadyToFire(host, frameTime);
        var first = radar.lockedTarget!;
        Press(host, Key.Space);
        Killed(host, first, first.Transform.Position, radar, frameTime, uneven: false);
        for (int i = 0; i < 12 && !HostileTruck(radar.target); i++) Press(host, Key.K);
        var second = radar.target!;
        Assert.True(HostileTruck(second), $"selected {second.Name}");
        Press(host, Key.L);
        Assert.Same(second, radar.lockedTarget);
        keys.scripted = false;
        host.Input.PressKey(Key.W);
        host.RunSeconds(2.5f);
        Assert.True(keys.collective > 0.95f && Hub.helicopter!.Velocity.Y > 2f, $"collective {keys.collective}, climbing at {Hub.helicopter!.Velocity.Y} m/s");
        var secondAt = second.Transform.Position;
        Press(host, Key.Space);
        Killed(host, second, secondAt, radar, frameTime, uneven: false);
        Assert.Empty(run.Errors);
    }

    static bool HostileTruck(SceneObject? o) => o.Exists() && o.Name.StartsWith("Hostile Truck");

    /// <summary>The target is wrecked: its blast goes off where it stood, and the radar lists it no more.</summary>
    static void Killed(HeadlessHost host, SceneObject target, Vector3 at, VasparRadar radar, float frameTime, bool uneven)
    {
        var health = target.GetComponent<VasparHealth>()!;
        for (int i = 0; i < (int)(10f / frameTime) && !health.destroyed; i++)
        {
            if (uneven) host.FrameTime = i % 2 == 0 ? frameTime : 0.01f;
            host.Frame();
        }
        host.FrameTime = frameTime;
        Assert.True(health.destroyed, $"{target.Name} still has {health.currentHealth} of {health.startingHealth}");
        var blast = Live<VasparExplosion>("Vehicle Blast").SingleOrDefault(e => Vector3.Distance(e.Transform.Position, at) < 0.5f);
        Assert.NotNull(blast);
        Assert.True(blast!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying, "the blast is heard");
        host.Run(2);
        Assert.True(target.IsDestroyed, "the wreck is no longer the target");
        Assert.Contains(Live<ParticleEmitter>(WreckEffects.FlamesName), f => Vector3.Distance(f.Transform.Position, at) < 3f);
        Assert.True(host.RunUntil(() => !radar.processedObjects.Any(o => o == target) && !radar.targetLocked, 20), "the radar drops the wreck");
    }

    [Theory]
    [InlineData("AA45")]
    [InlineData("AA45CockpitView")]
    public void TheRadarsIconsSoundAndTargetCameraAndTheMissilesCamerasServeTheLock(string scene)
    {
        using var run = new LoggedScene(scene, 0.5f, 0.02f);
        var host = run.Host;
        var radar = Hub.radar!;
        // The scope: each contact its icon, an eighth of its size, and the heading symbol at the middle.
        Engine.Interface.ImmediateGui.RecordPass(host.Loop);
        var drawn = Engine.Interface.ImmediateGui.Commands.Where(c => c.Texture != null).ToList();
        var icons = radar.processedObjects.Select(o => o.GetComponent<VasparTransponder>()!.torvixTexture!).Distinct().ToList();
        Assert.Equal(2, icons.Count);
        foreach (var icon in icons)
            Assert.Contains(drawn, c => c.Texture == icon && c.Rect.Width == icon.Width / AA45Scene.ScopeScale);
        Assert.Contains(drawn, c => c.Texture == radar.compass);

        // The radar's camera looks down from over the convoy, and once the lock is held, from over the target.
        var overhead = radar.targetCamera!;
        Assert.True(overhead.Enabled && Vector3.Dot(overhead.Transform.Forward, -Vector3.UnitY) > 0.999f);
        radar.SelectedTarget = radar.processedObjects.FindIndex(o => o.Name.StartsWith("Hostile")
            && Vector3.Distance(o.Transform.Position, Hub.Transform.Position) < AA45Scene.WeaponsRange);
        host.Frame();
        Press(host, Key.L);
        var locked = radar.lockedTarget!;
        Assert.Equal(locked.Transform.Position + new Vector3(0f, radar.cameraHeight, 0f), overhead.Transform.Position);
        // Within weapons range: the chirp, once.
        Assert.Single(radar.radarSpeaker!.OneShots, s => s.Clip == radar.rangeSound);

        // A missile shows its nose camera from launch, the weapon camera follows it; once it is gone
        // the weapon camera closes and the nose camera's view hangs over the blast for 2 s.
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        var missiles = Hub.storesManager!.missilePods[0].missiles.ToList();
        Assert.All(missiles, m => Assert.False(m.cam!.Enabled));
        Press(host, Key.Space);
        var missile = missiles.Single(m => m.launched);
        var nose = missile.cam!;
        Assert.True(nose.Enabled);
        var follow = SceneObject.Find(HelicopterArmament.WeaponCameraName)!.GetComponent<VasparWeaponCamera>()!;
        host.Run(10);
        Assert.Same(missile.SceneObject, follow.weapon);
        Assert.True(follow.attachedCamera!.Enabled);
        Assert.True(Vector3.Dot(Vector3.Normalize(missile.Transform.Position - follow.Transform.Position), follow.Transform.Forward) > 0.999f);
        Assert.True(host.RunUntil(() => missile.IsDestroyed, 500), "the missile goes off");
        host.Run(2);
        Assert.Null(follow.weapon);
        Assert.False(follow.attachedCamera.Enabled, "the weapon camera closes with its missile gone");
        Assert.Null(nose.Transform.Parent);
        Assert.False(nose.IsDestroyed);
        host.RunSeconds(2.1f);
        Assert.True(nose.IsDestroyed);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void EveryContactsLabelOnTheScopeStandsClearOfTheOthersAndOfTheIconsInsideTheScope()
    {
        using var run = new LoggedScene("AA45", 1f);
        var radar = Hub.radar!;
        var ids = radar.processedObjects.Select(VasparRadar.IdentityOf).ToHashSet();
        Assert.True(ids.Count >= 9, $"{ids.Count} identities");
        Engine.Interface.ImmediateGui.RecordPass(run.Host.Loop);
        // A contact is drawn twice over (by its own transponder, then by the first it carries), its label in one place.
        var labels = Engine.Interface.ImmediateGui.Commands.Where(c => c.Kind == Engine.Interface.GuiCommandKind.Label && ids.Contains(c.Text))
            .DistinctBy(c => (c.Text, c.Rect)).ToList();
        Assert.Equal(ids.Count, labels.Count);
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
        // Inside the scope, and over no contact's icon nor the heading symbol.
        var icons = Engine.Interface.ImmediateGui.Commands.Where(c => c.Texture != null && c.Texture != radar.background).Select(c => c.Rect).ToList();
        Assert.Contains(icons, r => r.Width == radar.compass!.Width);
        foreach (var l in labels)
        {
            var p = l.Rect;
            Assert.True(p.X >= 0f && p.Y >= 0f && p.X + width <= radar.size && p.Y + line <= radar.size, $"{l.Text} at {p} off the scope");
            foreach (var o in icons)
                Assert.False(p.X < o.X + o.Width && o.X < p.X + width && p.Y < o.Y + o.Height && o.Y < p.Y + line, $"{l.Text} at {p} over an icon at {o}");
        }
    }

    [Theory]
    [InlineData(320, 200)]
    [InlineData(640, 480)]
    public void OnASmallWindowTheScopeShrinksIntoItsCornerReachingAsFarWithItsNamesInsideIt(int width, int height)
    {
        using var run = new LoggedScene("AA45", 0.5f);
        // After the host's start, which sets the screen to its own size.
        Engine.Rendering.Screen.Width = width;
        Engine.Rendering.Screen.Height = height;
        try
        {
            run.Host.Run(3);
            var radar = Hub.radar!;
            Assert.InRange(radar.size, 1f, 0.33f * height);
            Assert.Equal(230f * AA45Scene.ScopeScale, radar.size * radar.scale, 1f);
            Engine.Interface.ImmediateGui.RecordPass(run.Host.Loop);
            var ids = radar.processedObjects.Select(VasparRadar.IdentityOf).ToHashSet();
            var labels = Engine.Interface.ImmediateGui.Commands.Where(c => c.Kind == Engine.Interface.GuiCommandKind.Label && ids.Contains(c.Text)).ToList();
            foreach (var l in labels)
                Assert.True(l.Rect.X >= 0f && l.Rect.Y >= 0f && l.Rect.X + l.FontSize * 3f <= radar.size && l.Rect.Y + l.FontSize <= radar.size, $"{l.Text} at {l.Rect} off the scope of {radar.size}");
        }
        finally
        {
            Engine.Rendering.Screen.Width = 1280;
            Engine.Rendering.Screen.Height = 720;
        }
    }
}
