/*
 * Checks how audio sources turn distance, heading, motion and elapsed frames into gain, pan, pitch
 * and playback time, and how clips are read from WAV data or synthesised. The tests share a
 * headless host stepping 0.1 s a frame, so an expected time is the number of frames times 0.1
 * times the pitch. Most build a source through the helpers, set it up, call Play and run a frame
 * before reading the Output values, since the frame is what brings those up to date. Play, pause
 * and stop state is read straight after the call.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Audio;

public class AudioTests
{
    readonly HeadlessHost _host = new(0.1f);

    /// <summary>
    /// The listener volume is static and one test halves it. xUnit constructs the class anew for
    /// each test, so this puts it back to full before every one.
    /// </summary>
    public AudioTests() => AudioListener.Volume = 1f;

    static AudioClip Clip(float seconds) => ClipFactory.Silence("clip", seconds);

    AudioSource Source(Vector3 at, AudioClip? clip = null)
    {
        var s = new SceneObject("Source").AddComponent<AudioSource>();
        // Left at its default, the source would start by itself in its first frame; the tests here
        // call Play when they want sound.
        s.PlayOnCreated = false;
        s.Transform.Position = at;
        s.Clip = clip ?? Clip(1f);
        return s;
    }

    AudioListener Listener()
    {
        var l = new SceneObject("Ears").AddComponent<AudioListener>();
        return l;
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 20, linear at 11 gives (20 - 11) / (20 - 2) = 0.5, and
    /// logarithmic at 8 gives 2 / 8 = 0.25. Custom without a curve ignores the minimum: 1 - 5 / 20
    /// = 0.75.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloff.Linear, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 25f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 8f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 20f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 400f, 0.1f)]   // held from the maximum distance on
    [InlineData(AudioRolloff.Custom, 5f, 0.75f)]         // no curve: straight to silence at the maximum
    [InlineData(AudioRolloff.Custom, 30f, 0f)]
    public void RolloffByDistance(AudioRolloff mode, float distance, float expected)
    {
        var s = Source(Vector3.Zero);
        s.RolloffMode = mode;
        s.MinDistance = 2f;
        s.MaxDistance = 20f;
        Assert.Equal(expected, s.Attenuation(distance), 4);
    }

    [Fact]
    public void CustomRolloffReadsTheCurveOverTheFractionOfTheMaximumDistance()
    {
        var s = Source(Vector3.Zero);
        s.RolloffMode = AudioRolloff.Custom;
        s.MaxDistance = 100f;
        // The curve's time is distance over maximum: 25 / 100 is halfway to the key at 0.5, so
        // midway between 1 and 0.2, which is 0.6. Past that last key its value holds, even beyond
        // the maximum distance.
        s.CustomRolloff = Curve.Linear(0f, 1f, 0.5f, 0.2f);
        Assert.Equal(0.6f, s.Attenuation(25f), 3);
        Assert.Equal(0.2f, s.Attenuation(80f), 3);
        Assert.Equal(0.2f, s.Attenuation(1000f), 3);
    }

    [Fact]
    public void GainAndPanFollowTheListenersPositionAndHeading()
    {
        var ears = Listener();
        var s = Source(new Vector3(8, 0, 0));
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.Volume = 0.8f;
        s.Play();
        _host.Frame();
        // The 0.25 is minimum distance over distance, 2 / 8, multiplied by the source's own
        // volume.
        Assert.Equal(0.8f * 0.25f, s.OutputGain, 4);
        Assert.Equal(1f, s.OutputPan, 4);            // straight to the right

        // Only the listener turns. The source stays at +X, so a changed pan shows that heading
        // counts as well as position.
        ears.Transform.Rotation = Rotation.Euler(0, 180, 0);
        AudioListener.Volume = 0.5f;
        _host.Frame();
        Assert.Equal(-1f, s.OutputPan, 4);           // turned round: now on the left
        Assert.Equal(0.8f * 0.25f * 0.5f, s.OutputGain, 4);

        s.SpatialBlend = 0f;
        s.StereoPan = 0.3f;
        _host.Frame();
        Assert.Equal(0.8f * 0.5f, s.OutputGain, 4);  // flat: no distance, its own pan
        Assert.Equal(0.3f, s.OutputPan, 4);
        s.Mute = true;
        _host.Frame();
        Assert.Equal(0f, s.OutputGain);
    }

    // A looping, fully positioned source heard from the origin, through its first frame.
    AudioSource PlayingNearAListener(Vector3 at)
    {
        Listener();
        var s = Source(at);
        s.SpatialBlend = 1f;
        s.Loop = true;
        s.Play();
        // This frame records where the source is, giving the next one a position to measure its
        // speed from.
        _host.Frame();
        return s;
    }

    [Fact]
    public void DopplerRaisesThePitchOfAnApproachingSource()
    {
        var s = PlayingNearAListener(new Vector3(0, 0, 100));
        s.Transform.Position = new Vector3(0, 0, 96);   // 40 m/s towards the listener at 0.1 s a frame
        _host.Frame();
        // Closing at 40 m/s with sound at 343 m/s gives 343 / 303, about 1.132.
        Assert.Equal(343f / (343f - 40f), s.OutputPitch, 3);
        // The source goes on moving at the same speed, so a pitch of 1 can only come from the
        // level being zero.
        s.DopplerLevel = 0f;
        s.Transform.Position = new Vector3(0, 0, 92);
        _host.Frame();
        Assert.Equal(1f, s.OutputPitch, 4);
    }

    [Fact]
    public void PlaybackTimeAdvancesWithPitchAndTheEndStopsAClip()
    {
        var s = Source(Vector3.Zero, Clip(1f));
        s.Pitch = 2f;
        s.Play();
        // Four frames at pitch 2 cover 0.8 s; the fifth reaches the clip's 1 s length, which stops
        // the source and rewinds it to zero.
        _host.Run(4);
        Assert.Equal(0.8f, s.Time, 4);
        Assert.True(s.IsPlaying);
        _host.Frame();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        s.Loop = true;
        s.Pitch = 1f;
        s.Play();
        // 1.3 s into a looping 1 s clip wraps to 0.3 s.
        _host.Run(13);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 3);

        s.Pause();
        _host.Run(3);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 3);
        s.UnPause();
        _host.Frame();
        Assert.Equal(0.4f, s.Time, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void ASoundPlayedAgainAfterSilenceRunsItsClockAndTakesNoSpeedFromBeforeIt()
    {
        var s = PlayingNearAListener(new Vector3(0, 0, 100));
        s.Stop();
        _host.Frame();
        s.Transform.Position = new Vector3(0, 0, 50);   // moved while silent: no 500 m/s approach
        s.Play();
        _host.Frame();
        Assert.Equal(1f, s.OutputPitch, 4);
        _host.Frame();
        // Both frames since Play count, so replaying after a silence loses no time.
        Assert.Equal(0.2f, s.Time, 3);

        // Switched off while it plays, then on and played again.
        s.Enabled = false;
        s.Enabled = true;
        s.Play();
        _host.Frame();
        Assert.Equal(0.1f, s.Time, 3);
        Assert.True(s.OutputGain > 0f);
    }

    /// <summary>
    /// Sources switched on as a scene loads and first played in play (an arena's enemies' footsteps)
    /// allocate nothing: the list of those sounding grew as each one joined it.
    /// </summary>
    [Fact]
    public void SourcesFirstPlayedInPlayAllocateNothing()
    {
        Listener();
        var sources = Enumerable.Range(0, 40).Select(i => Source(new Vector3(i, 0, 0))).ToArray();
        _host.Frame();
        // One Play ahead of the measurement keeps first-call costs out of it.
        sources[0].Play();
        _host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in sources) s.Play();
        // Taken before the next frame, so only the Play calls are measured. The counter is per
        // thread, which leaves out tests running in parallel.
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Frame();
        Assert.Equal(0, used);
        Assert.All(sources, s => Assert.True(s.OutputGain > 0f));
    }

    [Fact]
    public void OneShotsPlayOverTheClipUntilTheirOwnEnd()
    {
        var s = Source(Vector3.Zero, Clip(1f));
        // The source's own clip is never played, so IsPlaying rests on the one-shot alone: 0.25 s
        // outlasts two frames and ends within the third.
        s.PlayOneShot(Clip(0.25f), 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.OneShots[0].VolumeScale);
        _host.Run(2);
        Assert.True(s.IsPlaying);
        _host.Frame();
        Assert.False(s.IsPlaying);
        Assert.Empty(s.OneShots);
    }

    [Fact]
    public void PlayOnCreatedStartsWithTheClipSetAfterAddingAndSwitchingOffStops()
    {
        // Built without the helper to keep the default PlayOnCreated. The start waits for the
        // first frame, which lets the clip be set after the component is added.
        var s = new SceneObject("Hum").AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        s.Loop = true;
        Assert.False(s.IsPlaying);
        _host.Frame();
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();                       // switched off: refused with a log line
        Assert.False(s.IsPlaying);
        // Switching on again starts playback at once, with no frame in between.
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.Clip = Clip(2f);              // another clip waits for Play
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void AWavFileIsReadWithItsLength()
    {
        // 16-bit stereo at 8000 Hz, 4000 frames: half a second.
        int frames = 4000;
        using var ms = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken; leaveOpen keeps the stream
        // usable afterwards.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8); w.Write(36 + frames * 4); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(8000); w.Write(8000 * 4); w.Write((short)4); w.Write((short)16);
            // The size field says 3 but four bytes follow. A reader that does not skip the pad
            // byte would miss the data chunk.
            w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });   // an odd-sized chunk is padded
            w.Write("data"u8); w.Write(frames * 4);
            for (int i = 0; i < frames; i++) { w.Write((short)16384); w.Write((short)-32768); }
        }
        var path = Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(path, ms.ToArray());
        try
        {
            var clip = AudioClip.FromFile(path);
            Assert.Equal(2, clip.Channels);
            Assert.Equal(8000, clip.Frequency);
            Assert.Equal(0.5f, clip.Length, 5);
            // Samples are interleaved and divided by 32768: 16384 becomes 0.5 on the left, -32768
            // becomes -1 on the right.
            Assert.Equal(0.5f, clip.Samples[0]);
            Assert.Equal(-1f, clip.Samples[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A rotor's beat thumps once per blade pass, its rate rounded to whole beats in the clip, and dies
    /// away before the next: looped, the last beat runs into the first without a click.
    /// </summary>
    [Theory]
    [InlineData(24f, 24)]
    [InlineData(17.7f, 18)]
    [InlineData(158f, 158)]
    public void ARotorsBeatThumpsOncePerBladePassAndLoopsWithoutASeam(float rate, int beats)
    {
        var clip = ClipFactory.BladeChop("beat", rate, 1f, 0.5f);
        var s = clip.Samples;
        // Each beat loud at its start, faint by its second half, over the clip's whole length.
        float start = 0f, end = 0f;
        for (int k = 0; k < beats; k++)
        {
            // Each beat ends where the next begins, so rounding never adds up over the clip. The
            // long product avoids overflow in the multiplication.
            int from = (int)((long)k * s.Length / beats), per = (int)((long)(k + 1) * s.Length / beats) - from;
            var beat = s.Slice(from, per);
            start += Energy(beat[..(per / 5)]);
            end += Energy(beat[(per / 2)..]);
        }
        Assert.True(start > 5f * end, $"{start} at the beats' starts, {end} in their second halves");
        // A last sample near zero is what lets the loop restart without a jump.
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.02f);
        // The same arguments must give identical samples, so any noise in the clip has to be
        // repeatable.
        Assert.Equal(s.ToArray(), ClipFactory.BladeChop("beat", rate, 1f, 0.5f).Samples.ToArray());
    }

    /// <summary>
    /// Mean rather than total, so that a fifth of a beat can be compared with half of one. An empty
    /// span would give NaN.
    /// </summary>
    static float Energy(ReadOnlySpan<float> samples)
    {
        float sum = 0f;
        foreach (float v in samples) sum += v * v;
        return sum / samples.Length;
    }
}
