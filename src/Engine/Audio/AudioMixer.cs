namespace Engine.Audio;

/// <summary>
/// Renders the sources of an <see cref="AudioSystem"/> into interleaved stereo float samples for a
/// sound device: one voice per playing clip and per one-shot, resampled by pitch, with the gain
/// and pan of the last mix. A voice starts where the engine's clock says and is pulled back to it
/// when the two drift apart, so what is heard follows the engine's playback state.
/// </summary>
/// <remarks>Allocation-free once its voices exist. Main thread only (the backend calls it from its frame).</remarks>
internal sealed class AudioMixer
{
    /// <summary>How far (seconds) a voice may drift from the engine's clock before it is moved back.</summary>
    public const double MaximumDrift = 0.2;

    sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public int Key;
        public bool OneShot;
        public bool Loop;
        public double Cursor;
        public float Left, Right;
        public float TargetLeft, TargetRight;
        public float Step;
        public bool Seen, Finished, Fading;
    }

    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _spare = new();

    public AudioMixer(int sampleRate) => SampleRate = Math.Max(1, sampleRate);

    public int SampleRate { get; }

    /// <summary>Voices sounding or fading out now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of sound; a null system is silence.</summary>
    public void Render(AudioSystem? system, Span<float> stereo)
    {
        stereo.Clear();
        for (int i = 0; i < _voices.Count; i++) _voices[i].Seen = false;
        if (system != null) Gather(system);
        int frames = stereo.Length / 2;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Seen)
            {
                // Stopped: fade out over this stretch rather than click.
                if (v.Fading || v.Finished)
                {
                    Release(i);
                    continue;
                }
                v.Fading = true;
                v.TargetLeft = v.TargetRight = 0f;
            }
            if (!v.Finished) Mix(v, stereo, frames);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    void Gather(AudioSystem system)
    {
        var sources = system.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsPaused) continue;
            if (s.IsClipPlaying) Track(s, s.Clip!, s.PlayCount, false, s.Time, s.Loop);
            var shots = s.OneShots;
            for (int j = 0; j < shots.Count; j++) Track(s, shots[j].Clip, shots[j].Id, true, shots[j].Time, false, shots[j].VolumeScale);
        }
    }

    void Track(AudioSource s, AudioClip clip, int key, bool oneShot, float engineTime, bool loop, float volumeScale = 1f)
    {
        if (clip.Frames == 0) return;
        Voice? v = null;
        for (int i = 0; i < _voices.Count; i++)
        {
            var x = _voices[i];
            if (x.Source == s && x.Key == key && x.OneShot == oneShot && x.Clip == clip && !x.Fading)
            {
                v = x;
                break;
            }
        }
        double enginePosition = engineTime * (double)clip.Frequency;
        if (v == null)
        {
            v = _spare.Count > 0 ? _spare.Pop() : new Voice();
            v.Source = s;
            v.Clip = clip;
            v.Key = key;
            v.OneShot = oneShot;
            v.Cursor = enginePosition;
            v.Left = v.Right = 0f;
            v.Finished = v.Fading = false;
            _voices.Add(v);
        }
        else if (!v.Finished)
        {
            double drift = Math.Abs(v.Cursor - enginePosition);
            if (loop) drift = Math.Min(drift, clip.Frames - drift);
            if (drift > MaximumDrift * clip.Frequency) v.Cursor = enginePosition;
        }
        v.Seen = true;
        v.Loop = loop;
        float gain = s.OutputGain * volumeScale;
        float pan = s.OutputPan;
        v.TargetLeft = gain * MathF.Min(1f, 1f - pan);
        v.TargetRight = gain * MathF.Min(1f, 1f + pan);
        v.Step = (float)(clip.Frequency / (double)SampleRate) * (oneShot ? MathF.Abs(s.OutputPitch) : s.OutputPitch);
    }

    static void Mix(Voice v, Span<float> stereo, int frames)
    {
        var samples = v.Clip.Samples;
        int channels = v.Clip.Channels;
        int clipFrames = v.Clip.Frames;
        bool loop = v.Loop;
        double step = v.Step;
        float left = v.Left, right = v.Right;
        float dl = (v.TargetLeft - left) / Math.Max(1, frames);
        float dr = (v.TargetRight - right) / Math.Max(1, frames);
        double cursor = v.Cursor;
        int f = 0;
        while (f < frames)
        {
            if (cursor >= clipFrames || cursor < 0)
            {
                if (!loop)
                {
                    v.Finished = true;
                    break;
                }
                cursor %= clipFrames;
                if (cursor < 0) cursor += clipFrames;
            }
            // The stretch that stays inside the clip (with a neighbour to blend with) needs no checks.
            int run = frames - f;
            if (step > 0) run = (int)Math.Min(run, Math.Max(1.0, Math.Ceiling((clipFrames - 1 - cursor) / step)));
            else if (step < 0) run = (int)Math.Min(run, Math.Max(1.0, Math.Ceiling(cursor / -step)));
            int end = f + run;
            for (; f < end; f++)
            {
                int i0 = (int)cursor;
                int i1 = i0 + 1 < clipFrames ? i0 + 1 : (loop ? 0 : i0);
                float t = (float)(cursor - i0);
                float a, b;
                if (channels == 1)
                {
                    float s0 = samples[i0];
                    a = b = s0 + (samples[i1] - s0) * t;
                }
                else
                {
                    float l0 = samples[i0 * 2], r0 = samples[i0 * 2 + 1];
                    a = l0 + (samples[i1 * 2] - l0) * t;
                    b = r0 + (samples[i1 * 2 + 1] - r0) * t;
                }
                left += dl;
                right += dr;
                stereo[f * 2] += a * left;
                stereo[f * 2 + 1] += b * right;
                cursor += step;
            }
        }
        v.Cursor = cursor;
        v.Left = v.TargetLeft;
        v.Right = v.TargetRight;
    }

    void Release(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        _spare.Push(v);
    }

    /// <summary>Drops every voice (the device closed or the game restarted).</summary>
    public void Clear()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Release(i);
    }
}
