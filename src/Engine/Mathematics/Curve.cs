using System.Runtime.InteropServices;

namespace Engine.Mathematics;

/// <summary>
/// A keyframed float curve: cubic Hermite segments between keys sorted by time, with a wrap mode
/// before the first key and after the last. Evaluating it allocates nothing.
/// </summary>
/// <remarks>
/// <see cref="Keys"/> must stay sorted by time; the constructors and <see cref="AddKey(CurveKey)"/>
/// keep it so, and code that edits the list directly calls <see cref="SortKeys"/> afterwards.
/// Templates deep-copy curves, so a copied object never shares keys with its template.
/// </remarks>
[Serializable]
public sealed class Curve
{
    public List<CurveKey> Keys = new();
    public CurveWrap PreWrap = CurveWrap.Hold;
    public CurveWrap PostWrap = CurveWrap.Hold;

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        Keys.AddRange(keys);
        SortKeys();
    }

    /// <summary>The value <paramref name="value"/> from <paramref name="startTime"/> to <paramref name="endTime"/>.</summary>
    public static Curve Constant(float startTime, float endTime, float value) =>
        new(new CurveKey(startTime, value), new CurveKey(endTime, value));

    /// <summary>A straight line through both points (held beyond them).</summary>
    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float dt = endTime - startTime;
        float slope = dt != 0f ? (endValue - startValue) / dt : 0f;
        return new Curve(new CurveKey(startTime, startValue, slope, slope), new CurveKey(endTime, endValue, slope, slope));
    }

    /// <summary>From one point to the other with zero slope at both ends.</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    /// <summary>A curve through the points with <see cref="SmoothTangents(int)"/> on every key.</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var curve = new Curve();
        for (int i = 0; i < points.Length; i++) curve.Keys.Add(new CurveKey(points[i].Time, points[i].Value));
        curve.SortKeys();
        return curve.SmoothAllTangents();
    }

    public int Count => Keys?.Count ?? 0;

    public CurveKey this[int index]
    {
        get => Keys[index];
        set
        {
            Keys[index] = value;
            SortKeys();
        }
    }

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => Count > 0 ? Keys[0].Time : 0f;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => Count > 0 ? Keys[^1].Time : 0f;

    /// <summary>Time from the first key to the last.</summary>
    public float Duration => EndTime - StartTime;

    /// <summary>Inserts the key in time order; -1 (and nothing added) when a key already sits at that time.</summary>
    public int AddKey(CurveKey key)
    {
        Keys ??= new List<CurveKey>();
        int i = FindInsertIndex(key.Time);
        if (i > 0 && Keys[i - 1].Time == key.Time) return -1;
        Keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void RemoveKey(int index)
    {
        if (index >= 0 && index < Count) Keys.RemoveAt(index);
    }

    /// <summary>Restores time order after direct edits of <see cref="Keys"/>; keys with equal times keep their order.</summary>
    public void SortKeys()
    {
        Keys ??= new List<CurveKey>();
        // Insertion sort: stable and cheap on the nearly sorted lists that edits leave.
        var span = CollectionsMarshal.AsSpan(Keys);
        for (int i = 1; i < span.Length; i++)
        {
            var k = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Time > k.Time)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = k;
        }
    }

    /// <summary>
    /// Gives the key one slope on both sides: that of the line through its neighbours (or toward its
    /// only neighbour at an end), and flat where the key is a peak or a trough, so the curve does not
    /// overshoot it.
    /// </summary>
    public void SmoothTangents(int index)
    {
        int n = Count;
        if (index < 0 || index >= n) return;
        var span = CollectionsMarshal.AsSpan(Keys);
        ref var k = ref span[index];
        float slope = 0f;
        if (n > 1)
        {
            var prev = span[Math.Max(index - 1, 0)];
            var next = span[Math.Min(index + 1, n - 1)];
            bool extremum = index > 0 && index < n - 1 && (k.Value - prev.Value) * (next.Value - k.Value) <= 0f;
            float dt = next.Time - prev.Time;
            if (!extremum && dt > 0f) slope = (next.Value - prev.Value) / dt;
        }
        k.InTangent = slope;
        k.OutTangent = slope;
    }

    public Curve SmoothAllTangents()
    {
        for (int i = 0; i < Count; i++) SmoothTangents(i);
        return this;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys, the key's value with one.</summary>
    public float Evaluate(float time)
    {
        if (Keys == null) return 0f;
        var keys = CollectionsMarshal.AsSpan(Keys);
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;

        float start = keys[0].Time;
        float end = keys[n - 1].Time;
        float span = end - start;
        if (time < start)
        {
            if (PreWrap == CurveWrap.Hold || !(span > 0f)) return keys[0].Value;
            time = Wrap(time, start, span, PreWrap);
        }
        else if (time > end)
        {
            if (PostWrap == CurveWrap.Hold || !(span > 0f)) return keys[n - 1].Value;
            time = Wrap(time, start, span, PostWrap);
        }
        else if (float.IsNaN(time))
        {
            return keys[0].Value;
        }

        // Last key at or before the time; the segment runs from it to the next.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(in keys[lo], in keys[hi], time);
    }

    static float Wrap(float time, float start, float span, CurveWrap mode) =>
        start + (mode == CurveWrap.Loop ? Scalar.Repeat(time - start, span) : Scalar.PingPong(time - start, span));

    static float Segment(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (!(dt > 0f)) return b.Value;
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return time < b.Time ? a.Value : b.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = 3f * s2 - 2f * s3;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    int FindInsertIndex(float time)
    {
        // First index whose key is later than time, so equal times are found just before it.
        int lo = 0, hi = Keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Keys[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
