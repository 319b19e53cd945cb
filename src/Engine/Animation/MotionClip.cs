using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// A keyframed clip: tracks on transform paths below the animated object, a length, a wrap mode,
/// a frame rate and events. Clips are shared by every animator and clip player that plays them
/// (template copies share them too), so a clip holds no playback state.
/// </summary>
public sealed class MotionClip
{
    readonly List<MotionTrack> _tracks = new();
    readonly List<MotionEvent> _events = new();
    float _length = -1f;

    public MotionClip(string name, float length = -1f)
    {
        Name = name;
        if (length >= 0f) _length = length;
    }

    public string Name { get; set; }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++) end = MathF.Max(end, _tracks[i].LastTime);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public MotionWrap Wrap { get; set; } = MotionWrap.Once;

    /// <summary>Whether the clip repeats (loop or ping-pong).</summary>
    public bool IsLooping => Wrap is MotionWrap.Loop or MotionWrap.PingPong;

    public IReadOnlyList<MotionTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<MotionEvent> Events => _events;

    /// <summary>Bumped when tracks change, so players rebind.</summary>
    internal int Version { get; private set; }

    public MotionClip PositionKeys(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVectors(path, MotionProperty.LocalPosition, keys);

    public MotionClip RotationKeys(string path, params (float Time, Quaternion Value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            var q = Quaternion.Normalize(keys[i].Value);
            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        Array.Sort(times, values);
        return Add(new MotionTrack(path, MotionProperty.LocalRotation, times, values));
    }

    /// <summary>Rotation keys given as Euler angles in degrees.</summary>
    public MotionClip EulerKeys(string path, params (float Time, Vector3 Degrees)[] keys)
    {
        var rotations = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) rotations[i] = (keys[i].Time, Mathematics.Rotation.Euler(keys[i].Degrees));
        return RotationKeys(path, rotations);
    }

    /// <summary>Rotation following three curves of Euler angles in degrees.</summary>
    public MotionClip EulerCurves(string path, Curve x, Curve y, Curve z) =>
        Add(new MotionTrack(path, MotionProperty.LocalRotation, x, y, z));

    /// <summary>Calls <paramref name="method"/> on the animated object's components when playback passes <paramref name="time"/>.</summary>
    public MotionClip Event(float time, string method, object? argument = null)
    {
        var e = new MotionEvent(time, method, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    MotionClip AddVectors(string path, MotionProperty property, (float Time, Vector3 Value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = new Vector4(keys[i].Value, 0f);
        }
        Array.Sort(times, values);
        return Add(new MotionTrack(path, property, times, values));
    }

    MotionClip Add(MotionTrack track)
    {
        // A second track for the same value replaces the first.
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i].Path == track.Path && _tracks[i].Property == track.Property)
            {
                _tracks[i] = track;
                Version++;
                return this;
            }
        }
        _tracks.Add(track);
        Version++;
        return this;
    }

    /// <summary>Clip time for an unwrapped playback time under a wrap mode.</summary>
    public static float WrapTime(float time, float length, MotionWrap wrap)
    {
        if (length <= 0f) return 0f;
        switch (wrap)
        {
            case MotionWrap.Loop:
            {
                float t = time % length;
                return t < 0f ? t + length : t;
            }
            case MotionWrap.PingPong:
            {
                float period = 2f * length;
                float t = time % period;
                if (t < 0f) t += period;
                return t <= length ? t : period - t;
            }
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    /// <summary>Poses <paramref name="root"/>'s tree at clip time <paramref name="time"/>, without blending (tools and tests).</summary>
    public void Sample(SceneObject root, float time)
    {
        float t = WrapTime(time, Length, Wrap);
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (target == null) continue;
            int cursor = 0;
            PoseMixer.Write(target, track.Property, track.Sample(t, ref cursor));
        }
    }

    public override string ToString() => $"MotionClip({Name}, {Length}s)";
}
