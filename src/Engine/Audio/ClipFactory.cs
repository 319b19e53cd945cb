namespace Engine.Audio;

/// <summary>
/// Sounds made in code, for Content's authored sounds and for tests: tones, noise bursts, engine
/// hums, rotor beats, shots, explosions, screams and footsteps. Mono, 22,050 samples per second; the same arguments always
/// give the same samples (noise comes from a seed, not from the shared random source).
/// </summary>
public static class ClipFactory
{
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Saw,
        Triangle,
    }

    /// <summary>A steady tone with short fades at both ends so it does not click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Wave wave = Wave.Sine)
    {
        var s = Buffer(seconds);
        double phase = 0, step = frequency / (double)SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = volume * Oscillator(wave, phase) * Fade(i, s.Length, 0.005f);
            phase = (phase + step) % 1.0;
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>White noise that dies away exponentially: <paramref name="decay"/> is the time to fall to about a third.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float volume = 0.6f, float decay = 0.1f, int seed = 1)
    {
        var s = Buffer(seconds);
        uint state = Seed(seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = volume * Noise(ref state) * MathF.Exp(-t / MathF.Max(decay, 1e-4f)) * Fade(i, s.Length, 0.002f);
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>
    /// A motor's drone: a low saw with two harmonics and a slow wobble. The length is a whole number
    /// of periods of every part, so the clip loops without a seam.
    /// </summary>
    public static AudioClip EngineHum(string name, float baseFrequency = 55f, float seconds = 1f, float volume = 0.4f)
    {
        // Round the frequency so that it fits the length in whole cycles.
        float cycles = MathF.Max(1f, MathF.Round(baseFrequency * seconds));
        double f = cycles / seconds;
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double p = f * t;
            float wobble = 1f + 0.15f * MathF.Sin((float)(2 * Math.PI * t / seconds * 4));
            float v = 0.6f * Oscillator(Wave.Saw, p % 1.0) + 0.3f * Oscillator(Wave.Sine, (2 * p) % 1.0) + 0.2f * Oscillator(Wave.Square, (0.5 * p) % 1.0);
            s[i] = volume * v * wobble / 1.1f;
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>
    /// A rotor's beat: a dull thump of low noise and a short low tone at each blade's pass, <paramref
    /// name="beatsPerSecond"/> of them (blades times turns a second). Rounded to whole beats in the
    /// length, so the clip loops without a seam; played faster it beats faster, as a rotor speeding up.
    /// </summary>
    public static AudioClip BladeChop(string name, float beatsPerSecond, float seconds = 1f, float volume = 0.5f, int seed = 13)
    {
        float beats = MathF.Max(1f, MathF.Round(beatsPerSecond * seconds));
        float period = seconds / beats;
        // Each thump dies away in a fifth of the gap to the next, so fast beats blur into a buzz.
        float decay = MathF.Max(period * 0.2f, 0.002f);
        var s = Buffer(seconds);
        uint state = Seed(seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float since = t % period;
            float envelope = MathF.Exp(-since / decay);
            low += 0.08f * (Noise(ref state) - low);
            float thump = MathF.Sin(2f * MathF.PI * 70f * since);
            s[i] = volume * envelope * Math.Clamp(4f * low + 0.6f * thump, -1f, 1f);
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>A gunshot: a sharp noise crack over a falling low thump.</summary>
    public static AudioClip Shot(string name, float seconds = 0.35f, float volume = 0.8f, int seed = 7) =>
        CrackAndThump(name, seconds, volume, seed, new Crack(0.03f, 1f), new Thump(160f, 40f, 0.1f, 0.12f));

    /// <summary>
    /// An explosion: a rumble of low-passed noise that rolls on for most of the clip over a deep thump
    /// that falls from about 70 Hz, so it booms rather than hisses.
    /// </summary>
    public static AudioClip Blast(string name, float seconds = 1.8f, float volume = 0.9f, int seed = 17) =>
        CrackAndThump(name, seconds, volume, seed, new Crack(0.45f, 0.08f), new Thump(70f, 28f, 0.3f, 0.5f));

    /// <summary>Noise that dies away over <see cref="Decay"/> s; <see cref="Smoothing"/> below 1 takes its hiss off (a one-pole low-pass).</summary>
    readonly record struct Crack(float Decay, float Smoothing);

    /// <summary>A sine falling from <see cref="High"/> toward <see cref="Low"/> Hz over <see cref="Fall"/> s, dying away over <see cref="Decay"/> s.</summary>
    readonly record struct Thump(float High, float Low, float Fall, float Decay);

    static AudioClip CrackAndThump(string name, float seconds, float volume, int seed, Crack crack, Thump thump)
    {
        var s = Buffer(seconds);
        uint state = Seed(seed);
        double phase = 0;
        float low = 0f;
        // The filter loses level as it smooths; this gives the rumble back about what it took.
        float gain = crack.Smoothing >= 1f ? 1f : 1f / MathF.Sqrt(crack.Smoothing);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = Noise(ref state);
            low = crack.Smoothing >= 1f ? n : low + crack.Smoothing * (n - low);
            float noise = gain * low * MathF.Exp(-t / crack.Decay);
            float freq = (thump.High - thump.Low) * MathF.Exp(-t / thump.Fall) + thump.Low;
            phase = (phase + freq / SampleRate) % 1.0;
            float boom = Oscillator(Wave.Sine, phase) * MathF.Exp(-t / thump.Decay);
            s[i] = volume * Math.Clamp(0.7f * noise + 0.6f * boom, -1f, 1f) * Fade(i, s.Length, 0.001f);
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>A scream: a wavering high voice that rises and falls, with breath noise.</summary>
    public static AudioClip Scream(string name, float pitch = 600f, float seconds = 1.2f, float volume = 0.5f, int seed = 3)
    {
        var s = Buffer(seconds);
        uint state = Seed(seed);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / seconds;
            float contour = 1f + 0.35f * MathF.Sin(MathF.PI * u) - 0.2f * u;
            float vibrato = 1f + 0.04f * MathF.Sin(2f * MathF.PI * 6f * t);
            phase = (phase + pitch * contour * vibrato / SampleRate) % 1.0;
            float voice = 0.7f * Oscillator(Wave.Saw, phase) + 0.3f * Oscillator(Wave.Sine, (phase * 2) % 1.0);
            float envelope = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (seconds - t) / 0.2f);
            s[i] = volume * envelope * (0.85f * voice + 0.15f * Noise(ref state));
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>A footstep: a short, dull knock of filtered noise.</summary>
    public static AudioClip Footstep(string name, float seconds = 0.15f, float volume = 0.5f, int seed = 11)
    {
        var s = Buffer(seconds);
        uint state = Seed(seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A one-pole low-pass takes the hiss off the noise.
            low += 0.12f * (Noise(ref state) - low);
            s[i] = volume * 3f * low * MathF.Exp(-t / 0.035f) * Fade(i, s.Length, 0.002f);
        }
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>Silence of a length (a placeholder clip).</summary>
    public static AudioClip Silence(string name, float seconds) => new(name, Buffer(seconds), 1, SampleRate);

    static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate))];

    static float Oscillator(Wave wave, double phase) => wave switch
    {
        Wave.Square => phase < 0.5 ? 1f : -1f,
        Wave.Saw => (float)(2 * phase - 1),
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => MathF.Sin((float)(2 * Math.PI * phase)),
    };

    static float Fade(int i, int n, float seconds)
    {
        int k = Math.Max(1, (int)(seconds * SampleRate));
        return MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)k);
    }

    static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    static float Noise(ref uint state)
    {
        // xorshift32: cheap, repeatable, good enough for sound.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue) * 2f - 1f;
    }
}
