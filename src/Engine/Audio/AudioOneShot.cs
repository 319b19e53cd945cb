namespace Engine.Audio;

/// <summary>A clip a source plays once over its own; <see cref="Id"/> tells one-shots apart for the backend.</summary>
public readonly record struct AudioOneShot(AudioClip Clip, float VolumeScale, double TimeSeconds, int Id)
{
    /// <summary>Seconds played so far.</summary>
    public float Time => (float)TimeSeconds;
}
