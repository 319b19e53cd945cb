using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Keys of one transform value of one object in a clip: the object is named by its path of child
/// names below the animated object ("" is the animated object itself). Positions and scales are
/// interpolated linearly between keys, rotations spherically; a track may instead follow three
/// Hermite curves (x, y, z; Euler degrees for a rotation) for smooth authored motion.
/// </summary>
public sealed class MotionTrack
{
    readonly float[] _times;
    // Rotations as (x, y, z, w); vectors use x, y, z.
    readonly Vector4[] _values;
    readonly Curve[]? _curves;

    internal MotionTrack(string path, MotionProperty property, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        _times = times;
        _values = values;
        if (property == MotionProperty.LocalRotation)
        {
            // Neighbouring keys on the same hemisphere, so interpolation takes the short way round.
            for (int i = 1; i < _values.Length; i++)
                if (Vector4.Dot(_values[i - 1], _values[i]) < 0f) _values[i] = -_values[i];
        }
    }

    internal MotionTrack(string path, MotionProperty property, Curve x, Curve y, Curve z)
    {
        Path = path;
        Property = property;
        _times = [];
        _values = [];
        _curves = [x, y, z];
    }

    public string Path { get; }
    public MotionProperty Property { get; }

    public float LastTime => _curves != null ? MathF.Max(_curves[0].EndTime, MathF.Max(_curves[1].EndTime, _curves[2].EndTime))
        : _times.Length == 0 ? 0f : _times[^1];

    /// <summary>The value at clip time <paramref name="t"/>; <paramref name="cursor"/> remembers the last key span so playback forward costs O(1).</summary>
    public Vector4 Sample(float t, ref int cursor)
    {
        if (_curves != null) return SampleCurves(t);
        var times = _times;
        int n = times.Length;
        if (n == 0) return Property == MotionProperty.LocalRotation ? new Vector4(0, 0, 0, 1) : Property == MotionProperty.LocalScale ? Vector4.One : Vector4.Zero;
        if (n == 1 || t <= times[0]) { cursor = 0; return _values[0]; }
        if (t >= times[n - 1]) { cursor = n - 2; return _values[n - 1]; }
        int k = cursor;
        if ((uint)k >= (uint)(n - 1)) k = 0;
        if (times[k] > t)
        {
            k = FindSpan(t);
        }
        else
        {
            // Usually the same span or the next one.
            int steps = 0;
            while (times[k + 1] <= t && ++steps < 4) k++;
            if (times[k + 1] <= t) k = FindSpan(t);
        }
        cursor = k;
        float t0 = times[k], t1 = times[k + 1];
        float f = t1 > t0 ? (t - t0) / (t1 - t0) : 0f;
        var a = _values[k];
        var b = _values[k + 1];
        if (Property != MotionProperty.LocalRotation) return a + (b - a) * f;
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    Vector4 SampleCurves(float t)
    {
        var v = new Vector3(_curves![0].Evaluate(t), _curves[1].Evaluate(t), _curves[2].Evaluate(t));
        if (Property != MotionProperty.LocalRotation) return new Vector4(v, 0f);
        var q = Rotation.Euler(v);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    int FindSpan(float t)
    {
        int lo = 0, hi = _times.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
