/*
 * Checks ParticleEmitter by the particles it holds after a known number of frames: how many are
 * born, when they die, where they are, and how size, colour and velocity change. Tests make a
 * host, then an emitter with Quiet, set the features they look at and advance time through the
 * host. Emit adds particles at once, without a frame. The host is made before the emitter, even
 * where no frame is run.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering.Effects;

public class ParticleEmitterTests
{
    // 0.1 s frames keep rate × time exact in floats.
    static HeadlessHost NewHost() => new(0.1f);

    /// <summary>An emitter that only emits what a test asks for, with particles that outlive the test.</summary>
    static ParticleEmitter Quiet(string name = "Emitter")
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        // Rate 0 stops it emitting by itself, speed 0 leaves particles where they are born, and
        // the fixed seed makes the random draws repeat.
        e.Emission.RateOverTime = 0f;
        e.StartLifetime = 100f;
        e.StartSpeed = 0f;
        e.Duration = 100f;
        e.Seed = 7;
        return e;
    }

    /// <summary>
    /// The expected count is rate × frames × 0.1 s, rounded down. At rate 25 a frame is worth 2.5
    /// particles, so four frames give 10; dropping the half each time would give only 8.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 10)]
    [InlineData(25f, 4, 10)]
    [InlineData(5f, 3, 1)] // 1.5 particles: the half carries over to the next frame
    [InlineData(0f, 10, 0)]
    public void RateOverTimeEmitsRateTimesSeconds(float rate, int frames, int expected)
    {
        var host = NewHost();
        var e = Quiet();
        e.Emission.RateOverTime = rate;
        host.Run(frames);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesAndRepeatEachLoop()
    {
        var host = NewHost();
        var e = Quiet();
        // Burst times are measured within this 1 s cycle, so the burst at 0.25 s is due again at
        // 1.25 s.
        e.Duration = 1f;
        e.Emission.AddBurst(0.25f, 5);
        // Fires 2 particles three times, which takes the count from 5 to 5 + 3 × 2 = 11.
        e.Emission.AddBurst(0.5f, 2, cycles: 3, interval: 0.1f);

        host.Run(2); // 0.2 s: nothing due
        Assert.Equal(0, e.ParticleCount);
        host.Run(1); // 0.3 s: the first burst
        Assert.Equal(5, e.ParticleCount);
        host.Run(5); // 0.8 s: three cycles of the second at 0.5, 0.6, 0.7
        Assert.Equal(11, e.ParticleCount);
        host.Run(5); // 1.3 s: a new cycle fires the first burst again
        Assert.Equal(16, e.ParticleCount);
    }

    [Fact]
    public void NonLoopingSystemEmitsOneCycleAndStopsPlayingWhenItsLastParticleDies()
    {
        var host = NewHost();
        var e = Quiet();
        e.Looping = false;
        e.Duration = 1f;
        e.StartLifetime = 0.5f;
        e.Emission.AddBurst(0f, 4);
        e.Emission.AddBurst(0.95f, 3);

        // At 1 s the cycle is over, so emitting has ended. The four born at 0 died after half a
        // second, but the three from 0.95 s still live, and they keep IsPlaying true. By 1.6 s
        // they are gone as well.
        host.Run(10);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        Assert.Equal(3, e.ParticleCount);
        host.Run(6);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var host = NewHost();
        var e = Quiet();
        e.StartLifetime = new ParticleRange(0.45f, 0.85f);
        // Lifetimes fall between 0.45 and 0.85 s, so all 200 must be alive at 0.4 s and none at
        // 0.9 s.
        e.Emit(200);
        host.Run(4);
        Assert.Equal(200, e.ParticleCount);
        host.Run(5);
        Assert.Equal(0, e.ParticleCount);

        e.StartLifetime = 0.5f;
        e.Emit(3);
        // Here the lifetime ends right on a frame: at 0.4 s all three live, and on the fifth
        // frame, as their age reaches 0.5 s, they go.
        host.Run(4);
        Assert.Equal(3, e.ParticleCount);
        foreach (var p in e.Particles) Assert.Equal(0.4f, p.Age, 4);
        host.Run(1);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void SizeChangesOverLifeFromTheStartSize()
    {
        var host = NewHost();
        var e = Quiet();
        e.StartLifetime = 2f;
        e.StartSize = 3f;
        // The curve is a factor on StartSize, read at the share of life gone: 0.5 s of 2 s gives
        // 0.75 and a size of 2.25, and 1 s gives 0.5 and a size of 1.5. StartSize itself stays 3.
        // With a single particle the box is just as wide as the particle.
        e.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0f);
        e.Emit(1);
        Assert.Equal(3f, e.Particles[0].Size, 4);
        host.Run(5); // a quarter of its life
        // The box round the particles is measured at the size they have now, read before the particles or after.
        Assert.Equal(2.25f, e.Bounds.Size.X, 4);
        Assert.Equal(2.25f, e.Particles[0].Size, 4);
        host.Run(5);
        Assert.Equal(1.5f, e.Particles[0].Size, 4);
        Assert.Equal(1.5f, e.Bounds.Size.X, 4);
        Assert.Equal(3f, e.Particles[0].StartSize);
    }

    [Fact]
    public void ColourChangesOverLifeFromTheStartColour()
    {
        var host = NewHost();
        var e = Quiet();
        e.StartLifetime = 1f;
        e.StartColour = new Colour(1f, 0.5f, 0f, 1f);
        // Multiplies the start colour channel by channel. Half way the gradient stands at (0.5, 1,
        // 1, 0.5), which turns (1, 0.5, 0, 1) into (0.5, 0.5, 0, 0.5). At birth it is white and
        // changes nothing.
        e.ColourOverLife = new Gradient(Colour.White, new Colour(0f, 1f, 1f, 0f));
        e.Emit(1);
        Assert.Equal(e.StartColour, e.Particles[0].Colour);
        host.Run(5);
        var c = e.Particles[0].Colour;
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0f, c.B, 4);
        Assert.Equal(0.5f, c.A, 4);
    }

    /// <summary>
    /// A local particle's Position is in the emitter's own space, so it stays zero and only
    /// TransformPoint shows the move. A world particle holds scene coordinates and stays at (1, 2,
    /// 3). Their speed is 0, so nothing but the emitter's move could shift them.
    /// </summary>
    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldParticlesStayBehind()
    {
        var host = NewHost();
        var local = Quiet("Local");
        var world = Quiet("World");
        world.SimulationSpace = ParticleSpace.World;
        foreach (var e in new[] { local, world })
        {
            e.Shape = ParticleShape.Point;
            e.Transform.Position = new Vector3(1, 2, 3);
            e.Emit(1);
        }
        host.Run(1);
        local.Transform.Position = new Vector3(11, 2, 3);
        world.Transform.Position = new Vector3(11, 2, 3);
        host.Run(1);

        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.TransformPoint(local.Particles[0].Position));
        Assert.Equal(new Vector3(1, 2, 3), world.Particles[0].Position);
    }

    [Fact]
    public void WorldParticlesFollowTheEmitterRotationAtEmissionAndGravityPullsThemDown()
    {
        var host = NewHost();
        var e = Quiet();
        e.SimulationSpace = ParticleSpace.World;
        e.Shape = ParticleShape.Cone;
        // A cone with no width sends the particle straight along the emitter's forward, so the
        // whole speed of 10 shows up on one axis.
        e.ConeAngle = 0f;
        e.StartSpeed = 10f;
        e.GravityModifier = 1f;
        e.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f); // forward turned to +Y
        e.Emit(1);
        Assert.Equal(10f, e.Particles[0].Velocity.Y, 4);
        // Turned back after the birth: the velocity was set in world axes at emission, so none of
        // it may swing round to Z. One second of gravity then takes 9.81 off the 10.
        e.Transform.Rotation = Quaternion.Identity;
        host.Run(10);
        var v = e.Particles[0].Velocity;
        Assert.Equal(10f - 9.81f, v.Y, 3);
        Assert.Equal(0f, v.Z, 4);
    }

    [Theory]
    [InlineData(0.2f, 0f, ParticleSpace.World, 30_000)]
    [InlineData(0.2f, 1f, ParticleSpace.World, 30_000)]
    [InlineData(5f, 1f, ParticleSpace.Local, 3_000)]
    public void DragBringsVelocitiesToZeroWithoutSubnormalFloats(float drag, float gravity, ParticleSpace space, int frames)
    {
        // Drag takes the same share of a speed each frame, so the speed nears zero without
        // arriving. With drag 0.2, 30,000 frames are 500 s and the factor is about e^-100, far
        // below the smallest normal float of about 1.2e-38. Many processors are slow with such
        // subnormal numbers, so speeds must become exactly 0 before they get there.
        var host = new HeadlessHost(1f / 60f);
        var e = Quiet();
        // Outlasts the 500 s of the longest case, which the 100 s from Quiet would not.
        e.StartLifetime = 1e6f;
        e.StartSpeed = new ParticleRange(2f, 6f);
        e.Shape = ParticleShape.Sphere;
        e.Drag = drag;
        e.GravityModifier = gravity;
        e.SimulationSpace = space;
        e.Emit(50);
        for (int f = 0; f < frames; f++)
        {
            host.Frame();
            foreach (var p in e.Particles)
            {
                var v = p.Velocity;
                if (float.IsSubnormal(v.X) || float.IsSubnormal(v.Y) || float.IsSubnormal(v.Z))
                    Assert.Fail($"subnormal velocity {v.X:E}, {v.Y:E}, {v.Z:E} at frame {f}");
            }
        }
        // Sideways speeds die out; gravity against drag settles at the terminal speed g(1 - drag·dt)/drag.
        float dt = 1f / 60f;
        // The speed at which a frame changes nothing when it adds gravity first and then applies
        // drag: v = (v + g·dt)(1 - drag·dt). For drag 0.2 and full gravity that is about -48.89.
        // Without gravity it is 0, where only the fixed 1e-6 of the tolerance counts.
        float terminal = -9.81f * gravity * (1f - drag * dt) / drag;
        foreach (var p in e.Particles)
        {
            Assert.Equal(0f, p.Velocity.X);
            Assert.Equal(0f, p.Velocity.Z);
            Assert.Equal(terminal, p.Velocity.Y, 1e-5f * MathF.Abs(terminal) + 1e-6f);
        }
    }

    /// <summary>
    /// At rate 50 a frame makes 5 particles. A move of 10 m shares them out along the path at 2, 4,
    /// 6, 8 and 10, while a jump of 5000 m counts as a teleport and puts all five at the new place.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(5000f, false)]
    public void WorldParticlesSpreadAlongTheEmitterPathButNotAcrossATeleport(float jump, bool spread)
    {
        var host = NewHost();
        var e = Quiet();
        e.SimulationSpace = ParticleSpace.World;
        e.Shape = ParticleShape.Point;
        e.Emission.RateOverTime = 50f;
        // Gives the emitter an earlier position, the origin, to spread from. Clear then drops the
        // five particles born there, so only those of the second frame are measured.
        host.Run(1);
        e.Clear();
        e.Transform.Position = new Vector3(jump, 0, 0);
        host.Run(1);

        var xs = e.Particles.ToArray().Select(p => p.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(5, xs.Length);
        Assert.Equal(jump, xs[^1], 3);
        if (spread) Assert.Equal(new[] { 2f, 4f, 6f, 8f, 10f }, xs.Select(x => MathF.Round(x, 3)));
        else Assert.All(xs, x => Assert.Equal(jump, x, 3));
    }

    [Fact]
    public void BoundsEncloseTheLiveParticlesWhereTheyAreDrawn()
    {
        var host = NewHost();
        var e = Quiet();
        e.Shape = ParticleShape.Box;
        e.BoxSize = new Vector3(2, 2, 2);
        e.StartSize = 0.5f;
        e.Transform.Position = new Vector3(100, 0, 0);
        e.Emit(200);
        // Centres lie within 1 m of x 100 and half a particle adds 0.25, so the box cannot start
        // before 98.75. The inner limits, 99.5 and 100.5, make sure it has really grown round the
        // 200 scattered particles.
        var b = e.Bounds;
        Assert.InRange(b.Min.X, 98.75f, 99.5f);
        Assert.InRange(b.Max.X, 100.5f, 101.25f);
        foreach (var p in e.Particles) Assert.True(b.Contains(e.Transform.TransformPoint(p.Position)));
    }

    [Fact]
    public void StopLetsParticlesLiveOutPlayRestartsAndPauseFreezes()
    {
        var host = NewHost();
        var e = Quiet();
        e.Emission.RateOverTime = 10f;
        e.StartLifetime = 0.35f;
        host.Run(3);
        Assert.Equal(3, e.ParticleCount);

        // Ends emission but keeps what is alive. Three frames later the ages are about 0.5, 0.4
        // and 0.3 s, and only the last is under the lifetime of 0.35 s.
        e.Stop();
        Assert.False(e.IsPlaying);
        host.Run(3);
        Assert.Equal(1, e.ParticleCount); // only the youngest, 0.3 s old, is left
        host.Run(1);
        Assert.Equal(0, e.ParticleCount);

        // Starts again from time 0: PlaybackTime is 0.2 s after two frames, not the 0.9 s that
        // have passed since the first.
        e.Play();
        host.Run(2);
        Assert.Equal(2, e.ParticleCount);
        Assert.Equal(0.2f, e.PlaybackTime, 4);

        e.Pause();
        // Ten frames are 1 s, longer than these particles live, so finding both still there shows
        // that ageing stops along with emission.
        host.Run(10);
        Assert.Equal(2, e.ParticleCount);
        Assert.Equal(0.2f, e.PlaybackTime, 4);
        e.Play();
        Assert.False(e.IsPaused);

        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void SwitchingOffClearsAndSwitchingOnPlaysOnlyWhenAskedTo()
    {
        var host = NewHost();
        var e = Quiet();
        e.Emission.RateOverTime = 10f;
        host.Run(2);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        // Coming back on starts play here because PlayOnCreated has not been changed yet. The
        // second half clears it and switches the component itself instead of its scene object.
        e.SceneObject.SetActive(true);
        Assert.True(e.IsPlaying);

        e.PlayOnCreated = false;
        e.Enabled = false;
        e.Enabled = true;
        Assert.False(e.IsPlaying);
        host.Run(2);
        Assert.Equal(0, e.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    public void EmittingAtAPointPlacesParticlesAsAnEmitterStandingThereWithoutMovingIt(ParticleSpace space)
    {
        // Emit acts at once, so no frame is needed and the host is not kept; it is still made
        // before the emitter.
        NewHost();
        var e = Quiet();
        e.SimulationSpace = space;
        e.Shape = ParticleShape.Box;
        e.BoxSize = new Vector3(2f, 0f, 0f);
        e.Transform.Position = new Vector3(5f, 1f, 0f);
        e.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var at = new Vector3(-3f, 0f, 8f);
        // Only the place comes from the argument; the emitter's rotation still applies. The box, 2
        // m along local X and turned 90° about Y, spreads from z 7 to 9 while x and y stay at -3
        // and 0.
        e.Emit(20, at);
        Assert.Equal(new Vector3(5f, 1f, 0f), e.Transform.Position);
        // Spread along the box's X, turned to the world's Z, about the point.
        var world = e.Particles.ToArray().Select(p => space == ParticleSpace.World ? p.Position : e.Transform.TransformPoint(p.Position)).ToList();
        // Local particles have been taken through the emitter's transform by now, so the same
        // limits in scene coordinates serve both spaces.
        Assert.All(world, w => Assert.Equal(at.X, w.X, 4));
        Assert.All(world, w => Assert.Equal(at.Y, w.Y, 4));
        Assert.All(world, w => Assert.InRange(w.Z, at.Z - 1.0001f, at.Z + 1.0001f));
        Assert.True(world.Max(w => w.Z) - world.Min(w => w.Z) > 1f);
    }

    [Fact]
    public void DisabledEmissionMakesNothingButEmitStillWorks()
    {
        var host = NewHost();
        var e = Quiet();
        e.Emission.RateOverTime = 50f;
        e.Emission.AddBurst(0f, 10);
        // Holds back both the rate and the burst due at time 0. A direct Emit does not depend on
        // it.
        e.EnableEmission = false;
        host.Run(5);
        Assert.Equal(0, e.ParticleCount);
        e.Emit(3);
        Assert.Equal(3, e.ParticleCount);
    }

    /// <summary>
    /// The quality level scales MaxParticles: of 100, level 0 allows a quarter and level 1 half,
    /// while 3 and 5 allow the whole. Both ways of adding particles are pushed past the cap: one
    /// Emit of 1000, then a rate asking for 100 more in each of three frames.
    /// </summary>
    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(3, 100)]
    [InlineData(5, 100)]
    public void QualityLevelBudgetCapsLiveParticles(int level, int expected)
    {
        var host = NewHost();
        QualityLevels.SetLevel(level);
        var e = Quiet();
        e.MaxParticles = 100;
        e.Emit(1000);
        e.Emission.RateOverTime = 1000f;
        host.Run(3);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        var host = NewHost();
        // Emitters a and b run side by side in one host, so equal particles need each to draw from
        // a random sequence of its own; taking turns on a shared one would give them different
        // numbers.
        ParticleEmitter Make(int seed)
        {
            var e = Quiet();
            e.Seed = seed;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 2f;
            e.StartSpeed = new ParticleRange(1f, 5f);
            e.StartSize = new ParticleRange(0.1f, 1f);
            e.Emission.RateOverTime = 30f;
            return e;
        }
        var a = Make(42);
        var b = Make(42);
        var c = Make(43);
        host.Run(10);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
    }

    [Fact]
    public void ShapesKeepParticlesInsideThem()
    {
        NewHost();
        var e = Quiet();
        // Speed 1 makes the velocity a pure direction: its length must be 1, and its Z is the
        // cosine of the angle to the cone's axis.
        e.StartSpeed = 1f;
        e.MaxParticles = 3000;

        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 2f;
        e.Emit(1000);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Position.Length(), 0f, 2.0001f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(p.Position, p.Velocity) >= -1e-4f, "sphere particles move outward");
        }

        // Without Clear the sphere's particles would be measured against the cone's limits.
        e.Clear();
        e.Shape = ParticleShape.Cone;
        e.ConeAngle = 30f;
        e.ShapeRadius = 0.5f;
        e.Emit(1000);
        // A direction within 30° of +Z has a Z of at least cos 30°, about 0.866; the small amount
        // taken off allows for rounding.
        float cos30 = MathF.Cos(30f * Rotation.Deg2Rad) - 1e-4f;
        foreach (var p in e.Particles)
        {
            Assert.Equal(0f, p.Position.Z);
            Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0f, 0.5001f);
            Assert.True(p.Velocity.Z >= cos30, "cone particles stay within the angle");
        }

        e.Clear();
        e.Shape = ParticleShape.Box;
        // These are full widths centred on the emitter, so the limits below are the halves: 1, 2
        // and 3.
        e.BoxSize = new Vector3(2, 4, 6);
        e.Emit(1000);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Position.X, -1f, 1f);
            Assert.InRange(p.Position.Y, -2f, 2f);
            Assert.InRange(p.Position.Z, -3f, 3f);
        }
    }

    [Fact]
    public void ATemplateCopyHasItsOwnEmissionAndStartsEmpty()
    {
        var host = NewHost();
        var template = Quiet("Exhaust");
        template.Emission.RateOverTime = 10f;
        template.Emission.AddBurst(0f, 4);
        template.ColourOverLife = new Gradient(Colour.White, Colour.Clear);
        host.Run(2);

        // Taken after 0.2 s, when the template holds 6 particles, 4 from the burst and 2 from the
        // rate. None of them may come along with the copy.
        var copy = SceneObject.Instantiate(template.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.ParticleCount);
        Assert.True(copy.IsPlaying);
        // Changed before the copy's first frame, so its own burst at time 0 does not fire. If the
        // two shared an emission or a burst list, the template's would be emptied too, and the
        // checks on it would fail.
        copy.Emission.RateOverTime = 0f;
        copy.Emission.Bursts.Clear();
        Assert.Equal(10f, template.Emission.RateOverTime);
        Assert.Single(template.Emission.Bursts);
        Assert.NotSame(template.ColourOverLife, copy.ColourOverLife);
        host.Run(2);
        Assert.Equal(0, copy.ParticleCount);
        // 4 from the burst and 10 a second over 0.4 s: the template went on undisturbed.
        Assert.Equal(8, template.ParticleCount);
    }
}
