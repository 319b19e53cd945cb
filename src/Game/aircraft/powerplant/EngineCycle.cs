using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Powerplant;

/// <summary>
/// The pieces of the engine life cycle every engine kind shares: the power ramp, the lagged shaft
/// speed, the sputter of a starving engine, its sources, its fire and its fall at break-up.
/// </summary>
public static partial class EngineCycle
{
    /// <summary>Seconds after a transition before the start and stop latches are cleared.</summary>
    public const float IGNITION_RESET = 0.5f;

    /// <summary>The power ramp: up while lit (it may pass 1 by one step), down to 0 while off.</summary>
    public static void Ramp(ref float enginePower, ref float egt, bool engineOn, bool isAccelerating, float acceleration, float dt)
    {
        if (engineOn)
        {
            if (enginePower < 1f && !isAccelerating) enginePower += dt * acceleration;
        }
        else if (enginePower > 0f) enginePower -= dt * acceleration;
        else
        {
            egt = 0f;
            enginePower = 0f;
        }
    }

    /// <summary>A shaft speed lagging toward its target: slowed by starvation and low power while lit, freely down while off.</summary>
    public static float Lag(float current, float target, bool engineOn, float rate, float dt, float fuelFactor, float enginePower)
    {
        float f = engineOn ? rate * dt * fuelFactor * enginePower * fuelFactor : rate * dt;
        if (!engineOn) target = 0f;
        return current + (target - current) * Math.Clamp(f, 0f, 1f);
    }

    /// <summary>The sputter factor of an engine at or below its critical fuel level, 0.6 to 1.</summary>
    public static float Sputter(float time) => 0.8f + 0.19999999f * MathF.Sin(3f * time);

    /// <summary>The base pitch of the run sound from the shaft speed and the airspeed.</summary>
    public static float PitchBase(float rpm, float idleRpm, float ratedRpm, float speed, float idlePitch, float ratedPitch, float maximumPitch)
    {
        float span = ratedRpm - idleRpm;
        float b = idlePitch + (span != 0f ? (rpm + 10f * 1.9438444f * speed - idleRpm) / span : 0f) * (ratedPitch - idlePitch);
        return Math.Clamp(b, 0f, maximumPitch);
    }

    /// <summary>One of an engine's three sources on its sound object, or none without a clip.</summary>
    public static AudioSource? Source(Transform? thruster, AudioClip? clip, bool loop, bool play, float? volume, float maxDistance)
    {
        if (clip == null || thruster == null) return null;
        var s = thruster.SceneObject.AddComponent<AudioSource>();
        s.PlayOnCreated = false;
        s.Clip = clip;
        s.Loop = loop;
        if (volume.HasValue) s.Volume = volume.Value;
        s.MaxDistance = maxDistance;
        s.DopplerLevel = 0f;
        s.SpatialBlend = 1f;
        s.RolloffMode = AudioRolloff.Custom;
        if (play) s.Play();
        return s;
    }

    /// <summary>The exhaust effects' emission, following the power and the shaft speed.</summary>
    public static void Exhaust(ParticleEmitter? smoke, ParticleEmitter? distortion, float smokeMax, float distortionMax, float enginePower, float coreFactor)
    {
        if (smoke != null) smoke.Emission.RateOverTime = smokeMax * enginePower * coreFactor;
        if (distortion != null) distortion.Emission.RateOverTime = distortionMax * enginePower * coreFactor;
    }

    /// <summary>A hidden copy of the fire effect on the engine, shown at break-up.</summary>
    public static SceneObject? FireCopy(Component engine, SceneObject? engineFire)
    {
        if (engineFire == null) return null;
        var copy = SceneObject.Instantiate(engineFire, engine.Transform.Position, System.Numerics.Quaternion.Identity, engine.Transform);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>The velocity of the aircraft's root body, or zero.</summary>
    public static System.Numerics.Vector3 RootVelocity(Component engine) =>
        engine.Transform.Root.SceneObject.GetComponent<PhysicsBody>()?.Velocity ?? System.Numerics.Vector3.Zero;

    /// <summary>The parts and the engine itself fall free; the fire shows and the explosion goes off.</summary>
    public static void Fall(Component engine, SceneObject?[] attachments, System.Numerics.Vector3 velocity, SceneObject? actualFire, SceneObject? explosionTemplate)
    {
        foreach (var a in attachments)
            if (a != null && !a.IsDestroyed) VasparController.DropPart(a, 300f, velocity);
        VasparController.DropPart(engine.SceneObject, 200f, velocity, capsule: true);
        actualFire?.SetActive(true);
        if (explosionTemplate != null)
            VasparController.PlayFirstSound(SceneObject.Instantiate(explosionTemplate, engine.Transform.Position, System.Numerics.Quaternion.Identity));
    }

    /// <summary>Seconds of game time, for the sputter.</summary>
    public static float Now => Time.SinceStart;
}
