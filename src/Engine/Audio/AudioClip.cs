namespace Engine.Audio;

/// <summary>
/// A sound: float samples in -1..1, mono or stereo (interleaved), at a sample rate. Made in code
/// (see <see cref="ClipFactory"/>), read from a WAV file, or decoded by the backend from other files.
/// </summary>
public sealed class AudioClip
{
    float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Channels = channels == 2 ? 2 : 1;
        Frequency = Math.Max(1, frequency);
        _samples = samples ?? Array.Empty<float>();
    }

    /// <summary>A clip the backend decodes from a file it knows (OGG); its samples and length come when loaded.</summary>
    public static AudioClip FromFile(string path)
    {
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return WavReader.Read(path);
        return new AudioClip(Path.GetFileNameWithoutExtension(path), Array.Empty<float>(), 1, 44100) { FilePath = path };
    }

    public string Name { get; set; }

    /// <summary>1 (mono) or 2 (stereo, left then right).</summary>
    public int Channels { get; private set; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; private set; }

    /// <summary>The file the backend decodes, when the clip came from one it has not decoded yet.</summary>
    public string? FilePath { get; private init; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => (double)Frames / Frequency;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Backend data; the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The backend calls this when it has decoded <see cref="FilePath"/>.</summary>
    public void SetSamplesFromBackend(float[] samples, int channels, int frequency)
    {
        _samples = samples ?? Array.Empty<float>();
        Channels = channels == 2 ? 2 : 1;
        Frequency = Math.Max(1, frequency);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
