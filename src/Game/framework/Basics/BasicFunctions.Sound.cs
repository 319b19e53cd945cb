using Engine.Audio;

namespace Orvane.Basics;

public static partial class BasicFunctions
{
    /// <summary>Sets the clip and volume; plays only when the source is switched on and its object active.</summary>
    public static void PlaySound(AudioSource source, AudioClip? sound, float volume)
    {
        source.Volume = volume;
        source.Clip = sound;
        if (source.IsActiveAndEnabled) source.Play();
    }

    public static void StopSound(AudioSource source) => source.Stop();
}
