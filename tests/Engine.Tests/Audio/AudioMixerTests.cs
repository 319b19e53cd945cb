using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    readonly HeadlessHost _host = new(0.05f);

    public AudioMixerTests() => AudioListener.Volume = 1f;

    /// <summary>A mono clip whose sample i is i / frames, so the mixed value tells where the voice reads.</summary>
    static AudioClip Ramp(int frames, int rate) => new("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), 1, rate);

    AudioSource Playing(AudioClip clip, float pan, float pitch = 1f)
    {
        var s = new SceneObject("Source").AddComponent<AudioSource>();
        s.PlayOnCreated = false;
        s.Clip = clip;
        s.StereoPan = pan;
        s.Pitch = pitch;
        s.Play();
        return s;
    }

    [Fact]
    public void PanAndGainReachTheChannelsAfterTheRampIn()
    {
        var s = Playing(ClipFactory.Tone("tone", 100f, 2f, 1f, ClipFactory.Wave.Square), pan: 1f);
        s.Volume = 0.5f;
        _host.Frame();
        var mixer = new AudioMixer(1000);
        var buffer = new float[200];
        mixer.Render(AudioSystem.For(_host.Loop), buffer);   // the first stretch ramps in
        mixer.Render(AudioSystem.For(_host.Loop), buffer);
        float left = 0f, right = 0f;
        for (int i = 0; i < 100; i++)
        {
            left = MathF.Max(left, MathF.Abs(buffer[i * 2]));
            right = MathF.Max(right, MathF.Abs(buffer[i * 2 + 1]));
        }
        Assert.Equal(0f, left);
        Assert.Equal(0.5f, right, 2);
    }

    [Fact]
    public void VoicesStartAtTheEngineClockReadAtThePitchAndGoWhenStopped()
    {
        // 1,000 frames a second, played at 2,000 output frames a second with pitch 2: one clip frame per output frame.
        var s = Playing(Ramp(1000, 1000), pan: 0f, pitch: 2f);
        _host.Run(2);                                   // 0.1 s of real time: the clock is at 0.2 s
        Assert.Equal(0.2f, s.Time, 4);
        var mixer = new AudioMixer(2000);
        var system = AudioSystem.For(_host.Loop);
        var buffer = new float[20];
        mixer.Render(system, buffer);
        mixer.Render(system, buffer);
        // Ramped in, the second stretch reads frames 210 to 219.
        Assert.Equal(0.210f, buffer[0], 3);
        Assert.Equal(0.219f, buffer[18], 3);
        Assert.Equal(1, mixer.VoiceCount);

        s.Stop();
        mixer.Render(system, buffer);                  // fades out
        Assert.Equal(1, mixer.VoiceCount);
        mixer.Render(system, buffer);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.All(buffer, v => Assert.Equal(0f, v));
    }
}
