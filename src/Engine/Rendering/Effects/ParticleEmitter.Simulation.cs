using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Mathematics;

namespace Engine.Rendering;

public sealed partial class ParticleEmitter
{
    // A cycle shorter than this would make a looping system spin in place.
    const float MinimumDuration = 0.01f;
    // A jump longer than this in one frame is a teleport (a pooled object parked or brought back),
    // not a path to spread particles along.
    const float MaximumSpreadDistance = 100f;
    // Drag shrinks a velocity component geometrically for ever; below this it would end in subnormal
    // floats, which the processor handles many times slower, and no particle moves visibly at it.
    const float RestingSpeed = 1e-20f;

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (_paused || !(dt > 0f)) return;
        EnsurePool();
        UpdateParticles(dt);
        // A stopped system only ages what it made: where it stands matters again from its next Play,
        // which starts its path afresh, so it is not worked out (smoke puffed only when told to).
        if (!_playing) return;
        var emitterPosition = Transform.Position;
        bool spread = _hasLastPosition && SimulationSpace == ParticleSpace.World
            && Vector3.DistanceSquared(_lastEmitterPosition, emitterPosition) <= MaximumSpreadDistance * MaximumSpreadDistance;
        EmitOverTime(dt, spread ? _lastEmitterPosition : emitterPosition, emitterPosition);
        if (!Looping && _time >= Duration && _count == 0) _playing = false;
        _lastEmitterPosition = emitterPosition;
        _hasLastPosition = true;
    }

    void UpdateParticles(float dt)
    {
        var gravity = StandardGravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        var gravityStep = gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles;
        _overLifeDue = true;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; order does not matter.
                p = particles[--_count];
                continue;
            }
            p.Velocity = FlushTiny((p.Velocity + gravityStep) * keep);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Zeroes the components of <paramref name="v"/> smaller than <see cref="RestingSpeed"/>.</summary>
    static Vector3 FlushTiny(Vector3 v)
    {
        var x = v.AsVector128Unsafe();
        return (x & Vector128.GreaterThanOrEqual(Vector128.Abs(x), Vector128.Create(RestingSpeed))).AsVector3();
    }

    // Size and colour over life are only read where the particles are drawn or measured: worked
    // out there, once after each change, an emitter nobody looks at spends nothing on them.
    bool _overLifeDue;

    void ApplyOverLife()
    {
        if (!_overLifeDue) return;
        _overLifeDue = false;
        var colours = ColourOverLife;
        var sizes = SizeOverLife;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            float t = p.NormalisedAge;
            p.Size = sizes == null ? p.StartSize : p.StartSize * sizes.Evaluate(t);
            p.Colour = colours == null ? p.StartColour : p.StartColour * colours.Evaluate(t);
        }
    }

    void EmitOverTime(float dt, Vector3 from, Vector3 to)
    {
        var emission = Emission;
        float duration = MathF.Max(Duration, MinimumDuration);
        float remaining = dt;
        while (remaining > 0f)
        {
            float left = duration - _time;
            if (left <= 0f)
            {
                if (!Looping) return;
                NewCycle();
                left = duration;
            }
            float step = MathF.Min(remaining, left);
            // Spread this slice's particles along the emitter's path over the frame.
            float f0 = (dt - remaining) / dt;
            remaining -= step;
            float f1 = (dt - remaining) / dt;
            var a = Vector3.Lerp(from, to, f0);
            var b = Vector3.Lerp(from, to, f1);
            _time += step;
            if (emission.Enabled)
            {
                _rateCarry += MathF.Max(0f, emission.RateOverTime) * step;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Spawn(n, a, b);
                FireBursts(emission.Bursts, b);
            }
            if (_time >= duration && Looping && remaining > 0f) NewCycle();
        }
    }

    void NewCycle()
    {
        _time = 0f;
        Array.Clear(_burstsFired);
    }

    void FireBursts(List<ParticleBurst> bursts, Vector3 at)
    {
        if (_burstsFired.Length < bursts.Count) Array.Resize(ref _burstsFired, bursts.Count);
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            float interval = MathF.Max(burst.Interval, 0.0001f);
            while ((burst.Cycles <= 0 || _burstsFired[i] < burst.Cycles) && _time >= burst.Time + _burstsFired[i] * interval)
            {
                _burstsFired[i]++;
                Spawn(burst.Count, at, at);
            }
        }
    }

    void EnsurePool()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var pool = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }

    /// <summary>Makes up to <paramref name="n"/> particles, spread from <paramref name="from"/> to <paramref name="to"/> (world positions of the emitter).</summary>
    void Spawn(int n, Vector3 from, Vector3 to)
    {
        int room = ParticleLimit - _count;
        if (n > room) n = room;
        if (n <= 0) return;
        // Seeded at the first particle, so a seed set just after creation still counts.
        if (_random == 0) Reseed();
        var t = Transform;
        bool world = SimulationSpace == ParticleSpace.World;
        var rotation = t.Rotation;
        var offset = t.Position;
        for (int k = 0; k < n; k++)
        {
            SampleShape(out var position, out var direction);
            ref var p = ref _particles[_count++];
            float speed = StartSpeed.At(NextFloat());
            if (world)
            {
                var along = n == 1 ? to : Vector3.Lerp(from, to, (k + 1f) / n);
                p.Position = t.TransformPoint(position) - offset + along;
                p.Velocity = Vector3.Transform(direction, rotation) * speed;
            }
            else
            {
                p.Position = position;
                p.Velocity = direction * speed;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime.At(NextFloat()), 0.0001f);
            p.StartSize = StartSize.At(NextFloat());
            p.StartColour = StartColour;
        }
        _overLifeDue = true;
    }

    void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = OnUnitSphere();
                position = direction * (ShapeRadius * MathF.Cbrt(NextFloat()));
                break;
            case ParticleShape.Cone:
            {
                float angle = NextFloat() * MathF.Tau;
                float s = MathF.Sqrt(NextFloat());
                float tilt = ConeAngle * Rotation.Deg2Rad * s;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                position = new Vector3(cos * s * ShapeRadius, sin * s * ShapeRadius, 0f);
                float st = MathF.Sin(tilt);
                direction = new Vector3(st * cos, st * sin, MathF.Cos(tilt));
                break;
            }
            case ParticleShape.Box:
                position = new Vector3((NextFloat() - 0.5f) * BoxSize.X, (NextFloat() - 0.5f) * BoxSize.Y, (NextFloat() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = OnUnitSphere();
                break;
        }
    }

    Vector3 OnUnitSphere()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A float in [0, 1) from the system's own xorshift generator (cheap and allocation-free).</summary>
    float NextFloat()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
