using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A particle system: emits particles at a rate and in bursts from a shape, moves them under
/// gravity and drag, changes their size and colour over their life and lets them die at the end of
/// it. Particles live in a fixed pool of <see cref="MaxParticles"/> (scaled down by the quality
/// level's particle budget), so a running system allocates nothing. The simulation runs in the
/// late-frame pass on scaled time, after objects have moved; the same seed gives the same particles.
/// Switching the system off clears it; switching it on plays it again when <see cref="PlayOnCreated"/>.
/// The material's colour tints every particle and its main texture is drawn on each (without one,
/// a soft round dot).
/// </summary>
public sealed partial class ParticleEmitter : Renderer
{
    /// <summary>Seconds of one cycle; bursts repeat every cycle while looping.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnCreated = true;
    /// <summary>Size of the pool; more particles than this never live at once.</summary>
    public int MaxParticles = 1000;
    public ParticleRange StartLifetime = 5f;
    public ParticleRange StartSpeed = 5f;
    public ParticleRange StartSize = 1f;
    public Colour StartColour = Colour.White;
    /// <summary>Multiplies standard gravity (0: none; negative values rise, as smoke does).</summary>
    public float GravityModifier;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    /// <summary>Seed of the system's random numbers; 0 takes one from the shared random source.</summary>
    public int Seed;
    public EmissionModule Emission = new();
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;
    /// <summary>Multiplies the start colour over the normalised age; null keeps it.</summary>
    public Gradient? ColourOverLife;
    /// <summary>Multiplies the start size over the normalised age (0 to 1); null keeps it.</summary>
    public Curve? SizeOverLife;
    /// <summary>Adds light instead of covering (fire, sparks).</summary>
    public bool Additive;

    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _time;
    float _rateCarry;
    int[] _burstsFired = Array.Empty<int>();
    bool _playing;
    bool _paused;
    uint _random;
    Vector3 _lastEmitterPosition;
    bool _hasLastPosition;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system's last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the system makes new particles by itself.</summary>
    public bool IsEmitting => _playing && !_paused && (Looping || _time < Duration);

    public bool IsPaused => _paused;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Switches the emission module, rate and bursts, on or off.</summary>
    public bool EnableEmission
    {
        get => Emission.Enabled;
        set => Emission.Enabled = value;
    }

    /// <summary>The live particles, in no particular order, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            ApplyOverLife();
            return new(_particles, 0, _count);
        }
    }

    /// <summary>How many particles may live at once at the current quality level.</summary>
    public int ParticleLimit
    {
        get
        {
            int max = Math.Max(0, MaxParticles);
            return Math.Min(max, (int)MathF.Ceiling(max * QualityLevels.ParticleBudget));
        }
    }

    public ParticleEmitter() => CastShadows = false;

    /// <summary>The box around the live particles in world space (work in proportion to their count).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            ApplyOverLife();
            bool local = SimulationSpace == ParticleSpace.Local;
            var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                ref readonly var p = ref _particles[i];
                var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var half = new Vector3(p.Size * 0.5f);
                min = Vector3.Min(min, at - half);
                max = Vector3.Max(max, at + half);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected override void OnSwitchedOn()
    {
        EffectsRegistry.Of(SceneObject.Loop).Add(this);
        if (PlayOnCreated) Play();
    }

    protected override void OnSwitchedOff()
    {
        EffectsRegistry.Of(SceneObject.Loop).Remove(this);
        Stop(clear: true);
    }

    protected override void OnLateFrame() => Simulate(Time.DeltaTime);

    /// <summary>Starts a new cycle, or resumes a paused one.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstsFired);
        _hasLastPosition = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes the system, particles included, until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (within the particle limit).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        var position = Transform.Position;
        Spawn(count, position, position);
    }

    /// <summary>
    /// <see cref="Emit(int)"/> as if the emitter stood at <paramref name="at"/> (a world position),
    /// turned as it is, without moving it there: a wheel puffs smoke where its tyre meets the ground.
    /// </summary>
    public void Emit(int count, Vector3 at)
    {
        if (count <= 0) return;
        EnsurePool();
        int first = _count;
        Spawn(count, at, at);
        if (SimulationSpace == ParticleSpace.World) return;
        var offset = Transform.InverseTransformPoint(at);
        for (int i = first; i < _count; i++) _particles[i].Position += offset;
    }

    /// <summary>Restarts the random numbers from <paramref name="seed"/> (0: a new seed from the shared source).</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Reseed();
    }

    void Reseed()
    {
        int s = Seed != 0 ? Seed : RandomSource.Shared.Range(1, int.MaxValue);
        // xorshift must not start at 0.
        _random = (uint)s == 0 ? 0x9E3779B9u : (uint)s;
    }
}
