using System.Numerics;
using Content.Scenes.Maps;
using Content.Scenes.TestScenes;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Content.Tests;

/// <summary>Crashes count: a helicopter that hits the ground too hard breaks up, and the map starts again from the cockpit.</summary>
public class HelicopterCrashTests
{
    /// <summary>Run up, climb to <paramref name="height"/> over the pad, put the engines out and hold the collective up, so the rotor stalls and the aircraft falls.</summary>
    static void FallFrom(LoggedScene s, HelicopterKeys keys, VasparController hub, float height)
    {
        var host = s.Host;
        keys.scripted = true;
        host.Input.PressKey(Key.E);
        host.Frame();
        host.Input.ReleaseKey(Key.E);
        host.RunSeconds(30f);
        keys.holdHeight = height;
        Assert.True(host.RunUntil(() => hub.Transform.Position.Y - keys.padHeight > height - 2f, 3000));
        keys.holdHeight = float.NaN;
        host.Input.PressKey(Key.Q);
        host.Frame();
        host.Input.ReleaseKey(Key.Q);
        keys.collective = 1f;
        float fastest = 0f;
        bool broke = host.RunUntil(() => { fastest = MathF.Max(fastest, -hub.helicopter!.Velocity.Y); return hub.destroyed; }, 3000);
        Assert.True(broke, $"the aircraft broke up: fell at {fastest} m/s, rotor {hub.rotors[0].currentRPM}, h {hub.Transform.Position.Y - keys.padHeight}");
        host.Frame();
    }

    static int Parts<T>(SceneObject root) where T : Component => root.GetComponentsInChildren<T>().Count;

    [Fact]
    public void AMapHelicopterThatHitsTheGroundHardBreaksUpAndTheCockpitsReloadStartsTheMapAgain()
    {
        using var s = new LoggedScene("AS350", 0f, 0.02f);
        s.Host.Run(2);
        var hub = SceneObject.Find(AS350Scene.AircraftName)!.GetComponent<VasparController>()!;
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        var root = hub.SceneObject;
        Assert.True(hub.isDestructible);
        var view = hub.camisole!;
        Assert.True(Parts<VasparRotor>(root) > 0 && Parts<VasparBulb>(root) > 0 && Parts<Wheel>(root) > 0 && Parts<VasparDial>(root) > 0);
        var engine = hub.shaftEngines[0];
        var cockpit = hub.cockpitControl!;
        hub.ChangeView();
        Assert.Equal(VasparCamera.CurrentMode.Interior, view.cameraMode);

        var tail = root.Transform.Find("Tail Boom")!.SceneObject;
        var blurs = hub.rotors.SelectMany(r => r.blurredRotor).ToList();
        var blades = hub.rotors.SelectMany(r => r.normalRotor).ToList();
        FallFrom(s, keys, hub, 40f);
        Assert.Equal(0f, hub.currentHealth);
        // A blast where it struck, heard; a fire on the wreck; the tail thrown loose; each engine's own blast.
        var wreckAt = root.Transform.Position;
        var blast = SceneObject.FindAll<VasparExplosion>().Single(e => e.SceneObject.Name.StartsWith("Crash Blast"));
        Assert.True(Vector3.Distance(wreckAt, blast.Transform.Position) < 5f, $"blast at {blast.Transform.Position}, wreck at {wreckAt}");
        Assert.True(blast.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(hub.shaftEngines.Length, SceneObject.FindAll<VasparExplosion>().Count(e => e.SceneObject.Name.StartsWith("Engine Blast")));
        var fire = root.Transform.FindChild("Crash Fire(Clone)")!;
        Assert.Equal(Vector3.Zero, fire.LocalPosition);
        Assert.Null(tail.Transform.Parent);
        Assert.NotNull(tail.GetComponent<PhysicsBody>());
        s.Host.RunSeconds(0.5f);
        Assert.Contains(blast.GetComponentsInChildren<Engine.Rendering.ParticleEmitter>(), e => e.ParticleCount > 0);
        Assert.True(fire.SceneObject.GetComponentsInChildren<Engine.Rendering.ParticleEmitter>().All(e => e.ParticleCount > 0), "flames and smoke on the wreck");
        // Rotors, lamps, wheels, dials and surfaces are off the wreck; the engine fell away and is gone.
        Assert.Equal(0, Parts<VasparRotor>(root));
        Assert.Equal(0, Parts<VasparBulb>(root));
        Assert.Equal(0, Parts<Wheel>(root));
        Assert.Equal(0, Parts<VasparDial>(root));
        Assert.Equal(0, Parts<VasparAerofoil>(root));
        Assert.True(engine.IsDestroyed);
        // The broken blades show sharp again, with no disc of them blurred at speed left over the wreck.
        Assert.All(blurs, m => Assert.Equal(0f, m.Colour.A));
        Assert.All(blades, m => Assert.Equal(1f, m.Colour.A));
        Assert.False(cockpit.SceneObject.ActiveSelf);
        // Seen from outside, with the view fixed there.
        Assert.Equal(VasparCamera.CurrentMode.Exterior, view.cameraMode);
        Assert.True(view.Enabled);
        Assert.False(view.isActive);
        Assert.True(view.exteriorCamera!.Enabled);
        Assert.False(view.interiorCamera!.Enabled);
        s.Host.RunSeconds(3f);
        Assert.Empty(s.Errors);

        // The cockpit's RELOAD, on its key: the map again, with a whole aircraft on its pad.
        s.Host.Input.PressKey(Key.F9);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.F9);
        s.Host.Run(5);
        var again = SceneObject.Find(AS350Scene.AircraftName)!.GetComponent<VasparController>()!;
        Assert.NotSame(hub, again);
        Assert.False(again.destroyed);
        Assert.True(Parts<VasparRotor>(again.SceneObject) > 0);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("AA45", AA45Scene.AircraftName, false)]
    [InlineData("AS350", AS350Scene.AircraftName, false)]
    [InlineData("R22P", R22PScene.AircraftName, false)]
    // Upside down: the rotor strikes first and is under the ground's surface as the aircraft breaks up.
    [InlineData("R22P", R22PScene.AircraftName, true)]
    [InlineData("AS350", AS350Scene.AircraftName, true)]
    public void ThePartsABreakUpThrowsLooseComeToRestOnTheGround(string map, string aircraft, bool upsideDown)
    {
        using var s = new LoggedScene(map, 0f, 0.02f);
        s.Host.Run(2);
        var hub = SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        var loose = LooseParts(hub);
        Assert.NotEmpty(loose);
        if (upsideDown)
        {
            // Rolled over beside the pad, falling at 15 m/s.
            var body = hub.helicopter!;
            body.Transform.Position += new Vector3(20f, 6f, 15f);
            body.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 0f, 180f);
            body.Velocity = new Vector3(3f, -15f, 0f);
            Physics.SyncTransforms();
            Assert.True(s.Host.RunUntil(() => hub.destroyed, 200), "the aircraft did not break up");
        }
        else FallFrom(s, keys, hub, 30f);
        AllComeToRestOnTheGround(s, loose);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("AA45", AA45Scene.AircraftName)]
    [InlineData("AS350", AS350Scene.AircraftName)]
    [InlineData("R22P", R22PScene.AircraftName)]
    public void AnAircraftShotDownHighUpComesDownOnTheGroundAndStaysOnIt(string map, string aircraft)
    {
        using var s = new LoggedScene(map, 0f, 0.02f);
        s.Host.Run(2);
        var hub = SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;
        var body = hub.helicopter!;
        var loose = LooseParts(hub);
        // 250 m over the pad, its health shot away: the wreck and its parts fall some 70 m/s onto the hill.
        body.Transform.Position += new Vector3(0f, 250f, 0f);
        Physics.SyncTransforms();
        s.Host.Frame();
        Messages.Send(hub.SceneObject, "TorvixDamage", -1e6f);
        Assert.True(s.Host.RunUntil(() => hub.destroyed, 50), "the aircraft did not break up");
        AllComeToRestOnTheGround(s, loose);
    }

    /// <summary>
    /// The AA45's tail plane, thrown off by the break-up, comes down on the hill spinning about its span at
    /// some 23 m/s, as a break-up's blasts sent it in a crash that lost it (turned a few degrees more or less
    /// about its spin): it stays on the slope. Touching at one corner it turned about it, the rest went
    /// under, and it fell through the hill for ever.
    /// </summary>
    [Theory]
    [InlineData(-6f)]
    [InlineData(-4f)]
    [InlineData(-2f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(6f)]
    public void ATumblingLooseTailPlaneStaysOnTheHillItLandsOn(float turned)
    {
        using var s = new LoggedScene("AA45", 0f, 0.02f);
        s.Host.Run(2);
        var hub = SceneObject.Find(AA45Scene.AircraftName)!.GetComponent<VasparController>()!;
        var tail = hub.SceneObject.Transform.Find("Tail Plane")!.SceneObject;
        Messages.Send(hub.SceneObject, "TorvixDamage", -1e6f);
        Assert.True(s.Host.RunUntil(() => hub.destroyed, 50), "the aircraft did not break up");
        var body = tail.GetComponent<PhysicsBody>()!;
        Assert.True(body.ContinuousDetection && !body.IsKinematic, "the tail plane came off without a swept body of its own");
        // Some 4 m over the hill north of the pad, as the lost one was a quarter of a second before it struck.
        var spin = new Vector3(-5.427f, 0.7856f, 0.0954f);
        var pose = new Quaternion(-0.97785765f, 0.1613142f, -0.08461917f, -0.10301348f);
        tail.Transform.SetPositionAndRotation(new Vector3(44.1084f, 39.3685f, -73.3297f),
            Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), turned * MathF.PI / 180f) * pose));
        body.Velocity = new Vector3(11.658f, -8.482f, -18.587f);
        body.AngularVelocity = spin;
        Physics.SyncTransforms();
        AllComeToRestOnTheGround(s, [tail]);
    }

    /// <summary>
    /// A newcomer's first crash, on the keys: the engines start by themselves, W lifts off, S lets it
    /// sink, Up flies it forward into the ground at 25 to 60 km/h. The break-up's blasts (the crash's, the
    /// engines', and on the AA45 its nine stores') lift the wreck a few metres at most: never faster than
    /// it struck, never more than a few metres over the ground it struck, and it comes to rest there. They
    /// threw the AA45's wreck 300 m up, each blast pushing it once for every box of its broken blades.
    /// The airframe's thud, one of its impact clips, sounds where it meets the ground.
    /// </summary>
    [Theory]
    [InlineData("AA45", 60)]
    [InlineData("AA45", 30)]
    [InlineData("AS350", 60)]
    [InlineData("R22P", 60)]
    public void AWreckIsNeverThrownFasterThanItStruckNorHigherThanAFewMetres(string map, int framesPerSecond)
    {
        using var s = new LoggedScene(map, 0f, 1f / framesPerSecond);
        var host = s.Host;
        var hub = SceneObject.FindFirst<VasparController>()!;
        var body = hub.helicopter!;
        var hits = new RayHit[32];
        float GroundUnder(Vector3 at)
        {
            int n = Physics.RaycastNonAlloc(new Vector3(at.X, 3000f, at.Z), -Vector3.UnitY, hits, 6000f, triggers: TriggerQuery.Ignore);
            return hits.Take(n).Where(h => h.Body == null).Select(h => h.Point.Y).DefaultIfEmpty(float.NaN).Max();
        }
        var thuds = hub.SceneObject.GetComponent<VasparImpactSounds>()!;
        Assert.NotEmpty(thuds.sounds);
        Assert.All(thuds.sounds, Assert.NotNull);
        bool heard = false;
        float struck = 0f, fastest = 0f, highest = float.NegativeInfinity, ground = float.NaN;
        void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * framesPerSecond); i++)
            {
                bool wasWhole = !hub.destroyed;
                float speed = body.Velocity.Length();
                host.Frame();
                foreach (var source in hub.SceneObject.GetComponents<Engine.Audio.AudioSource>())
                    heard |= source.OneShots.Any(shot => thuds.sounds.Contains(shot.Clip));
                if (wasWhole)
                {
                    struck = speed;
                    if (hub.destroyed) ground = GroundUnder(body.Transform.Position);
                    continue;
                }
                fastest = MathF.Max(fastest, body.Velocity.Length());
                highest = MathF.Max(highest, body.Transform.Position.Y);
            }
        }
        void Hold(Key key, float seconds)
        {
            host.Input.PressKey(key);
            Run(seconds);
            host.Input.ReleaseKey(key);
        }
        Run(32f);
        Hold(Key.W, 3f);
        Run(10f);
        Hold(Key.S, 3f);
        Hold(Key.UpArrow, 4f);
        Run(5f);
        Assert.True(hub.destroyed, $"no crash: {body.Velocity.Length() * 3.6f:0} km/h, {body.Transform.Position.Y - GroundUnder(body.Transform.Position):0} m up");
        Assert.True(struck * 3.6f > 20f, $"struck at {struck * 3.6f:0.0} km/h");
        Run(15f);
        Assert.True(fastest <= struck, $"struck at {struck * 3.6f:0.0} km/h, thrown at {fastest * 3.6f:0.0} km/h");
        Assert.True(highest - ground < 10f, $"thrown {highest - ground:0.0} m over the ground it struck");
        Assert.True(body.Velocity.Length() < 0.5f && body.Transform.Position.Y - GroundUnder(body.Transform.Position) < 3f, "the wreck came to rest on the ground");
        Assert.True(heard, "the airframe struck the ground without a sound");
        Assert.Empty(s.Errors);
    }

    /// <summary>The wreck, its rotors and the airframe's loose parts (its tail).</summary>
    static List<SceneObject> LooseParts(VasparController hub) =>
        [.. hub.SceneObject.GetComponentsInChildren<VasparRotor>().Select(r => r.SceneObject),
            .. hub.hasAttachedModels ? hub.attachments.OfType<SceneObject>() : [], hub.SceneObject];

    /// <summary>
    /// However far the break-up's blasts throw them, each part comes to rest on the ground's top (the
    /// highest of what does not move there), not under the hill.
    /// </summary>
    static void AllComeToRestOnTheGround(LoggedScene s, List<SceneObject> parts)
    {
        var bodies = parts.Select(r => r.GetComponent<PhysicsBody>()).ToList();
        Assert.All(bodies, b => Assert.True(b != null, "a part came off the wreck without a body of its own"));
        s.Host.RunSeconds(2f);
        s.Host.RunUntil(() => bodies.All(b => b!.Velocity.Length() < 0.5f), 50 * 60);
        var hits = new RayHit[32];
        foreach (var part in parts)
        {
            var at = part.Transform.Position;
            int n = Physics.RaycastNonAlloc(new Vector3(at.X, 3000f, at.Z), -Vector3.UnitY, hits, 6000f, triggers: TriggerQuery.Ignore);
            float ground = hits.Take(n).Where(h => h.Body == null).Select(h => h.Point.Y).DefaultIfEmpty(float.NaN).Max();
            var v = part.GetComponent<PhysicsBody>()!.Velocity;
            Assert.True(at.Y > ground - 3f && v.Length() < 0.5f, $"{part.Name} is at {at}, the ground at {ground:0.0} m, moving at {v}");
        }
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void APilotOnBoardIsPutOutBesideTheWreckUpright()
    {
        using var s = new LoggedScene("HelicopterBoardingScene", 2f, 0.02f);
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        var seat = hub.cockpitControl!;
        var player = seat.player!;
        hub.isDestructible = true;
        s.Host.Input.PressKey(Key.F);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.F);
        Assert.True(s.Host.RunUntil(() => seat.pilotOnboard && hub.rotors[0].isControllable, 500));
        Assert.False(player.ActiveSelf);

        FallFrom(s, keys, hub, 30f);
        Assert.True(player.ActiveSelf);
        Assert.Null(player.Transform.Parent);
        var exit = seat.getOutPosition!;
        var off = player.Transform.Position - exit.Position;
        Assert.InRange(new Vector2(off.X, off.Z).Length(), 0f, 0.05f);
        Assert.InRange(player.Transform.Up.Y, 0.9999f, 1.0001f);
        Assert.All(seat.crews, c => Assert.False(c.body!.ActiveSelf));
        Assert.True(hub.camisole!.exteriorCamera!.Enabled);
    }
}
