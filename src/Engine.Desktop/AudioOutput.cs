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
public static class AudioOutput
{
    const int SampleRate = 44100;
    // Frames per half of the stream's double buffer: about 46 ms, several frames' worth at 60 Hz.
    const int BufferFrames = 2048;

    static bool _ready;
    static AudioStream _stream;
    static AudioMixer? _mixer;
    static readonly float[] Buffer = new float[BufferFrames * 2];

    /// <summary>True while a sound device is open.</summary>
    public static bool HasDevice => _ready;

    /// <summary>Opens the sound device if one exists. Call once after the window opens.</summary>
    public static void Start()
    {
        if (_ready) return;
        Raylib.InitAudioDevice();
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
        if (!_ready || _mixer == null) return;
        var system = loop.FindService<AudioSystem>();
        // A long frame may have drained both halves; refill what the device asks for, no more.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(system, Buffer);
            fixed (float* p = Buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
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
