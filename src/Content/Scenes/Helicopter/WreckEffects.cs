using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Systems;

namespace Content.Scenes.Helicopter;

/// <summary>
/// What a kill and a crash leave to see and hear: the blast (fireball, smoke, a flash, a boom and
/// the blast's own damage and push) and the fire that burns on at the wreck. Templates, switched
/// off until a break-up copies them.
/// </summary>
public static class WreckEffects
{
    public const string BlastName = "Wreck Blast", FireName = "Wreck Fire", FlamesName = "Flames", FireSmokeName = "Fire Smoke";

    /// <summary>
    /// A blast of <paramref name="damage"/> at its centre falling to nothing at <paramref name="radius"/>,
    /// its fireball about <paramref name="size"/> metres across; gone after 4 s.
    /// </summary>
    public static SceneObject Blast(string name, float damage, float radius, float force, float size)
    {
        var blast = new SceneObject(name);
        blast.SetActive(false);
        var boom = blast.AddComponent<VasparExplosion>();
        boom.damage = damage;
        boom.explosionRadius = radius;
        boom.explosionForce = force;
        blast.AddComponent<VasparCleaner>().destroyTime = 4f;
        var flash = new SceneObject("Flash", blast.Transform).AddComponent<Light>();
        flash.Colour = new Colour(1f, 0.7f, 0.3f);
        flash.Range = size * 4f;
        var fire = HelicopterArmament.Burst("Fireball", new Colour(1f, 0.6f, 0.2f), 40, size * 2.3f, size, 0.8f, -0.1f, true, blast.Transform);
        fire.GetComponent<ParticleEmitter>()!.Shape = ParticleShape.Sphere;
        var smoke = HelicopterArmament.Burst("Blast Smoke", new Colour(0.22f, 0.21f, 0.2f), 30, size, size * 1.3f, 3.5f, -0.05f, false, blast.Transform);
        smoke.GetComponent<ParticleEmitter>()!.Shape = ParticleShape.Sphere;
        Sound(blast, ClipFactory.NoiseBurst(name + " Boom", 2f, 0.9f, 0.45f, 5), false, 900f);
        return blast;
    }

    /// <summary>
    /// Flames and a column of smoke about <paramref name="size"/> metres across, rising from
    /// <paramref name="height"/> metres over where the fire is put (the top of what burns, so the
    /// flames show over it), burning for as long as the wreck lasts.
    /// </summary>
    public static SceneObject Fire(string name, float size, float height = 0f)
    {
        var fire = new SceneObject(name);
        fire.SetActive(false);
        // Up: an emitter throws along its forward axis.
        var up = Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        var flames = HelicopterArmament.Stream(fire, FlamesName, new Colour(1f, 0.55f, 0.15f), 0.3f, size, 0.7f, -0.3f, true);
        flames.Transform.LocalRotation = up;
        flames.Transform.LocalPosition = new Vector3(0f, height, 0f);
        flames.ConeAngle = 20f;
        flames.Shape = ParticleShape.Cone;
        flames.ShapeRadius = size * 0.4f;
        flames.Emission.RateOverTime = 40f;
        var smoke = HelicopterArmament.Stream(fire, FireSmokeName, new Colour(0.16f, 0.15f, 0.14f), 4f, size * 1.2f, 6f, -0.08f, false);
        smoke.Transform.LocalRotation = up;
        smoke.Transform.LocalPosition = new Vector3(0f, height + size * 0.5f, 0f);
        smoke.ConeAngle = 12f;
        smoke.Emission.RateOverTime = 12f;
        var glow = new SceneObject("Glow", fire.Transform).AddComponent<Light>();
        glow.Colour = new Colour(1f, 0.5f, 0.15f);
        glow.Range = size * 6f;
        glow.Intensity = 1.5f;
        glow.Transform.LocalPosition = new Vector3(0f, height + size * 0.5f, 0f);
        Sound(fire, ClipFactory.NoiseBurst(name + " Crackle", 1.5f, 0.25f, 3f, 9), true, 150f);
        return fire;
    }

    // The break-up plays the copy's first source itself.
    static void Sound(SceneObject on, AudioClip clip, bool loop, float range)
    {
        var s = on.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnCreated = false;
        s.SpatialBlend = 1f;
        s.DopplerLevel = 0f;
        s.MaxDistance = range;
    }
}
