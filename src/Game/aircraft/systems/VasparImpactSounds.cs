using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>A random clip at start, or whenever the object meets the ground.</summary>
public class VasparImpactSounds : Component
{
    public enum Type { Collision = 0, Initiation = 1 }

    public Type type = Type.Collision;
    public AudioClip?[] sounds = Array.Empty<AudioClip?>();
    /// <summary>Metres.</summary>
    public float soundRange = 300f;
    public float soundVolume = 0.4f;
    AudioSource? _impact;

    protected override void OnStart()
    {
        if (type != Type.Initiation) return;
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        Configure(source);
        PlayRandom(source);
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (!contact.OtherCollider.CompareTag("Ground")) return;
        // One source for every impact, its one-shots sounding over each other as many sources' would: a
        // new source per contact allocated in play at every touch-down (two for skids, some ten in a
        // crash and its slide) and stayed on the object for good.
        if (_impact == null || _impact.IsDestroyed) Configure(_impact = SceneObject.AddComponent<AudioSource>());
        PlayRandom(_impact);
    }

    void Configure(AudioSource s)
    {
        s.DopplerLevel = 0f;
        s.SpatialBlend = 1f;
        s.RolloffMode = AudioRolloff.Custom;
        s.MaxDistance = soundRange;
        s.Volume = soundVolume;
    }

    void PlayRandom(AudioSource s)
    {
        if (sounds.Length == 0) return;
        s.PlayOneShot(sounds[RandomSource.Shared.Range(0, sounds.Length)]);
    }
}
