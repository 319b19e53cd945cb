using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Powerplant;
using Vaspar.Weapons;

namespace Content.Scenes.Kits.Helicopter;

// What the player sees of the weapons: tracers, strikes, exhaust and blasts. Sized to show from the
// chase camera some 16 m back and at the ranges the targets stand (100 m to 800 m).
public static partial class HelicopterArmament
{
    public const string TracerName = "Tracer", GroundStrikeName = "Ground Strike", MetalStrikeName = "Metal Strike";
    public const string SmokeName = "Exhaust Smoke", FlameName = "Exhaust Flame";

    static readonly Colour TracerColour = new(1f, 0.8f, 0.35f);

    /// <summary>A glowing streak the gun throws along each shot: a trail and a rod on a weightless body it sets moving.</summary>
    static SceneObject Tracer()
    {
        var o = new SceneObject(TracerName);
        o.SetActive(false);
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = 0.1f;
        // A glowing rod as well as the streak: at a low frame rate a streak this short may not get its two points.
        var rod = Primitives.CreateObject(PrimitiveShape.Cube, TracerName + " Glow");
        rod.Transform.SetParent(o.Transform, false);
        rod.Transform.LocalScale = new Vector3(0.4f, 0.4f, 6f);
        // Ahead of the body's point, so it never shows inside the aircraft at the muzzle.
        rod.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var glow = rod.GetComponent<MeshRenderer>()!;
        glow.SharedMaterial = new Material(TracerName + " Glow") { Colour = TracerColour, EmissionColour = TracerColour };
        glow.CastShadows = false;
        var trail = o.AddComponent<TrailLine>();
        // Wide and long enough to read from behind, where a round flying away is seen end on.
        trail.Time = 0.25f;
        trail.MinVertexDistance = 1f;
        trail.StartWidth = 0.7f;
        trail.EndWidth = 0.2f;
        trail.StartColour = TracerColour;
        trail.EndColour = new Colour(1f, 0.6f, 0.2f, 0f);
        trail.Additive = true;
        trail.SharedMaterial = new Material(TracerName) { Colour = TracerColour, EmissionColour = TracerColour };
        return o;
    }

    /// <summary>A one-shot puff of particles: dust where a round strikes the ground, sparks on metal, fire and smoke of a blast.</summary>
    internal static SceneObject Burst(string name, Colour colour, int count, float speed, float size, float life, float gravity, bool additive, Transform? under = null)
    {
        var o = new SceneObject(name, under);
        if (under == null) o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.1f;
        e.MaxParticles = count;
        e.StartLifetime = new ParticleRange(life * 0.6f, life);
        e.StartSpeed = new ParticleRange(speed * 0.4f, speed);
        e.StartSize = new ParticleRange(size * 0.6f, size);
        e.StartColour = colour;
        e.GravityModifier = gravity;
        e.Drag = 1.5f;
        e.ConeAngle = 60f;
        e.SimulationSpace = ParticleSpace.World;
        e.Emission.RateOverTime = 0f;
        e.Emission.AddBurst(0f, count);
        e.SizeOverLife = Curve.Linear(0f, 0.6f, 1f, 1.6f);
        e.ColourOverLife = new Gradient(Colour.White, new Colour(1f, 1f, 1f, 0f));
        e.Additive = additive;
        e.SharedMaterial = new Material(name) { Colour = colour };
        return o;
    }

    static void Gunnery(VasparMachineGun gun)
    {
        gun.useTrails = true;
        gun.muzzleVelocity = 900f;
        gun.bulletTrails = Tracer();
        gun.groundHit = Burst(GroundStrikeName, new Colour(0.45f, 0.38f, 0.28f), 14, 9f, 1.6f, 1.2f, 0.6f, false);
        gun.metalHit = Burst(MetalStrikeName, new Colour(1f, 0.75f, 0.3f), 16, 18f, 0.5f, 0.4f, 1f, true);
        gun.muzzleFlash = Burst("Muzzle Flash", new Colour(1f, 0.7f, 0.3f), 6, 4f, 0.5f, 0.08f, 0f, true);
    }

    /// <summary>The motor's smoke and flame at the munition's tail: it opens them while it burns.</summary>
    static void Exhaust(SceneObject munition, VasparRocketMotor motor, float length)
    {
        var trail = new SceneObject(munition.Name + " Exhaust").AddComponent<ExhaustTrail>();
        trail.munition = munition.Transform;
        trail.tail = new Vector3(0f, 0f, -length / 2f);
        var smoke = Stream(trail.SceneObject, SmokeName, new Colour(0.78f, 0.78f, 0.76f), 3f, 0.9f, SmokeLife, -0.02f, false);
        var flame = Stream(trail.SceneObject, FlameName, new Colour(1f, 0.65f, 0.2f), 0.15f, 0.5f, 0.12f, 0f, true);
        trail.lifetime = SmokeLife;
        motor.exhaustSmoke = smoke;
        motor.exhaustFlame = flame;
        // One puff every metre or so at the speeds these reach, so the trail reads as a line.
        motor.maximumSmokeEmissionValue = 400f;
        motor.maximumFlameEmissionValue = 200f;
    }

    const float SmokeLife = 5f;

    internal static ParticleEmitter Stream(SceneObject under, string name, Colour colour, float growTo, float size, float life, float gravity, bool additive)
    {
        var e = new SceneObject(name, under.Transform).AddComponent<ParticleEmitter>();
        e.MaxParticles = 2000;
        e.StartLifetime = new ParticleRange(life * 0.7f, life);
        e.StartSpeed = new ParticleRange(1f, 3f);
        e.StartSize = new ParticleRange(size * 0.7f, size);
        e.StartColour = colour;
        e.GravityModifier = gravity;
        e.ConeAngle = 8f;
        e.SimulationSpace = ParticleSpace.World;
        e.SizeOverLife = Curve.Linear(0f, 1f, 1f, growTo);
        // Thick for most of its life, thinning out only at the end.
        e.ColourOverLife = new Gradient(new GradientKey(0f, Colour.White), new GradientKey(0.6f, Colour.White), new GradientKey(1f, new Colour(1f, 1f, 1f, 0f)));
        e.Additive = additive;
        e.SharedMaterial = new Material(name) { Colour = colour };
        return e;
    }
}
