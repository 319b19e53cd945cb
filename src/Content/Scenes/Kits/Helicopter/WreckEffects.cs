using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Helicopter;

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
    /// Flames and a column of smoke about <paramref name="size"/> metres across, burning for as long
    /// as the wreck lasts. Both are thrown every way and rise by their own lift, so they climb out of
    /// and over the wreck however it has come to rest, on its side or on its back.
    /// </summary>
    public static SceneObject Fire(string name, float size)
    {
        var fire = new SceneObject(name);
        fire.SetActive(false);
        var flames = HelicopterArmament.Stream(fire, FlamesName, new Colour(1f, 0.55f, 0.15f), 0.3f, size, 1f, -1f, true);
        Rising(flames, size * 0.4f, 60f);
        var smoke = HelicopterArmament.Stream(fire, FireSmokeName, new Colour(0.3f, 0.29f, 0.28f), 3f, size, 6f, -0.25f, false);
        Rising(smoke, size * 0.3f, 8f);
        // Above the flames, so they show under it rather than inside it.
        smoke.Transform.LocalPosition = new Vector3(0f, size * 1.5f, 0f);
        var glow = new SceneObject("Glow", fire.Transform).AddComponent<Light>();
        glow.Colour = new Colour(1f, 0.5f, 0.15f);
        glow.Range = size * 6f;
        glow.Intensity = 1.5f;
        Sound(fire, ClipFactory.NoiseBurst(name + " Crackle", 1.5f, 0.25f, 3f, 9), true, 150f);
        return fire;
    }

    static void Rising(ParticleEmitter e, float radius, float rate)
    {
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = radius;
        e.StartSpeed = new ParticleRange(0.3f, 1f);
        e.Emission.RateOverTime = rate;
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
