/*
 * Builds a child object at the parent's position and rotation, so the sound moves with it, and
 * sets up a fully spatial source there before playing it.
 */
using Engine.Audio;
using Engine.Scenes;

namespace Orvane.Pontel;

/// <summary>Makes the hovercraft's 3D sound sources, each on a child object of its own.</summary>
public static class PontelCreateAudioSource
{
    public static AudioSource NewAudioSource(SceneObject go, string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var o = new SceneObject(audioName, go.Transform);
        o.Transform.SetPositionAndRotation(go.Transform.Position, go.Transform.Rotation);
        var source = o.AddComponent<AudioSource>();
        source.MinDistance = minDistance;
        source.Volume = volume;
        source.Clip = audioClip;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        if (playNow) source.Play();
        // Removes the whole child after one clip length, counted from this call; without a clip
        // the delay is 0.
        if (destroyAfterFinished) SceneObject.Destroy(o, audioClip != null ? audioClip.Length : 0f);
        return source;
    }
}
