using Engine.Audio;
using Engine.Hosting;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the loop's audio sources on the sound device through one stereo stream that the engine's
/// mixer fills. Without a device (a server, a virtual display) it stays silent and the sources'
/// clocks run on in the engine all the same.
/// </summary>
internal static class AudioOutput
{
    const int SampleRate = 44100;
    // Frames per half of the stream's double buffer: about 46 ms, several frames' worth at 60 Hz.
    const int BufferFrames = 2048;

    static bool _ready;
    static AudioStream _stream;
    static AudioMixer? _mixer;
    static readonly float[] Buffer = new float[BufferFrames * 2];

    /// <summary>Opens the sound device if one exists. Call once after the window opens.</summary>
    public static void Start()
    {
        if (_ready) return;
        AlsaMessages.Silence();
        // A missing device is said once, below, not in the library's warning too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _mixer = new AudioMixer(SampleRate);
        _ready = true;
    }

    /// <summary>Feeds the device from the sources' state; call once per frame after RunFrame.</summary>
    public static unsafe void Update(FrameLoop loop)
    {
        var system = loop.FindService<AudioSystem>();
        // Files are decoded with or without a device, so the clips' lengths are known either way.
        if (system != null) DecodeFiles(system);
        if (!_ready || _mixer == null) return;
        // A long frame may have drained both halves; refill what the device asks for, no more.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(system, Buffer);
            fixed (float* p = Buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    static readonly HashSet<AudioClip> Tried = new(ReferenceEqualityComparer.Instance);

    static void DecodeFiles(AudioSystem system)
    {
        var sources = system.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip != null) Decode(s.Clip);
            var shots = s.OneShots;
            for (int j = 0; j < shots.Count; j++) Decode(shots[j].Clip);
        }
    }

    /// <summary>Decodes a clip that came from a file the engine does not read itself (OGG and the like).</summary>
    public static unsafe void Decode(AudioClip clip)
    {
        if (clip.FilePath == null || clip.Frames > 0 || !Tried.Add(clip)) return;
        var wave = Raylib.LoadWave(clip.FilePath);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Sound file \"{clip.FilePath}\" could not be read.");
            return;
        }
        float* data = Raylib.LoadWaveSamples(wave);
        int channels = (int)wave.Channels;
        // The library counts frames here, one sample per channel each.
        int frames = (int)wave.SampleCount;
        var samples = new float[frames * (channels == 1 ? 1 : 2)];
        for (int f = 0; f < frames; f++)
        {
            if (channels == 1) samples[f] = data[f];
            else
            {
                // Past the first two, channels are dropped.
                samples[f * 2] = data[f * channels];
                samples[f * 2 + 1] = data[f * channels + 1];
            }
        }
        Raylib.UnloadWaveSamples(data);
        Raylib.UnloadWave(wave);
        clip.SetSamplesFromBackend(samples, channels == 1 ? 1 : 2, (int)wave.SampleRate);
    }

    /// <summary>Releases the device and everything made on it. Call before the window closes.</summary>
    public static void Stop()
    {
        if (!_ready) return;
        _ready = false;
        _mixer?.Clear();
        _mixer = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
