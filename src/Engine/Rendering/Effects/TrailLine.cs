using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// A trail behind a moving object: it records the object's position whenever it has moved
/// <see cref="MinVertexDistance"/>, and each point fades out <see cref="Time"/> seconds (scaled
/// time) after it was recorded. The strip starts at the object and ends at the oldest point.
/// Points are recorded in the late-frame pass, after objects have moved. A trail switched on
/// again starts empty, so it never draws a streak from where it was switched off.
/// </summary>
public sealed class TrailLine : RibbonRenderer
{
    /// <summary>Seconds a point lasts; 0 or less shows nothing and drops every point.</summary>
    public float Time = 5f;
    public float MinVertexDistance = 0.1f;
    /// <summary>Whether new points are recorded; old ones still fade when false.</summary>
    public bool Emitting = true;

    // Oldest point at _first; a ring so ageing out costs nothing.
    Vector3[] _points = new Vector3[32];
    float[] _born = new float[32];
    int _first;
    int _count;

    /// <summary>Recorded points, 0 being the oldest.</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => _points[(_first + index) % _points.Length];

    /// <summary>Scaled seconds since point <paramref name="index"/> was recorded.</summary>
    public float GetAge(int index) => Engine.Hosting.Time.SinceStart - _born[(_first + index) % _points.Length];

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void OnSwitchedOn()
    {
        Clear();
        base.OnSwitchedOn();
    }

    protected override void OnLateFrame() => Record(Engine.Hosting.Time.SinceStart);

    void Record(float now)
    {
        int cap = _points.Length;
        while (_count > 0 && (Time <= 0f || now - _born[_first] > Time))
        {
            _first = (_first + 1) % cap;
            _count--;
        }
        if (!Emitting || Time <= 0f) return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), position) < MinVertexDistance * MinVertexDistance) return;
        if (_count == cap) Grow();
        int at = (_first + _count) % _points.Length;
        _points[at] = position;
        _born[at] = now;
        _count++;
    }

    void Grow()
    {
        int cap = _points.Length;
        var points = new Vector3[cap * 2];
        var born = new float[cap * 2];
        for (int i = 0; i < _count; i++)
        {
            int from = (_first + i) % cap;
            points[i] = _points[from];
            born[i] = _born[from];
        }
        _points = points;
        _born = born;
        _first = 0;
    }

    // The object itself leads the strip while it emits, so the trail stays attached between records.
    bool HeadIsLive => Emitting && Time > 0f && _count > 0 && GetPosition(_count - 1) != Transform.Position;

    public override int RibbonPointCount => Time <= 0f ? 0 : _count + (HeadIsLive ? 1 : 0);

    public override Vector3 GetRibbonPoint(int index)
    {
        if (HeadIsLive)
        {
            if (index == 0) return Transform.Position;
            index--;
        }
        return GetPosition(_count - 1 - index);
    }
}
