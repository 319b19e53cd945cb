using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Colours along [0, 1], linear between keys and held beyond the first and last key. Keys must be
/// in increasing time; <see cref="SetKeys"/> sorts them. An empty gradient reads white.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientKey[] Keys = Array.Empty<GradientKey>();

    public Gradient() { }

    public Gradient(params GradientKey[] keys) => SetKeys(keys);

    public Gradient(Colour start, Colour end) => Keys = new[] { new GradientKey(0f, start), new GradientKey(1f, end) };

    public static Gradient Constant(Colour c) => new(new GradientKey(0f, c));

    public void SetKeys(GradientKey[] keys)
    {
        Keys = (GradientKey[])keys.Clone();
        Array.Sort(Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Colour Evaluate(float t)
    {
        var keys = Keys;
        int n = keys.Length;
        if (n == 0) return Colour.White;
        if (!(t > keys[0].Time)) return keys[0].Colour;
        if (t >= keys[n - 1].Time) return keys[n - 1].Colour;
        // Few keys in practice: a straight scan beats a search.
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        return Colour.LerpUnclamped(a.Colour, b.Colour, span > 0f ? (t - a.Time) / span : 1f);
    }
}
