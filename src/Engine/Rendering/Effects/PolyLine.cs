using System.Numerics;
using Engine.Services;

namespace Engine.Rendering;

/// <summary>A line through given points, drawn as a strip facing the camera.</summary>
public sealed class PolyLine : RibbonRenderer
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    /// <summary>When false the points are in the object's own space and move with it.</summary>
    public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public PolyLine() => Width = 0.1f;

    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            value = Math.Max(0, value);
            if (value != Positions.Length) Array.Resize(ref Positions, value);
        }
    }

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Sets one point; an index out of range is logged and changes nothing.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)Positions.Length) Positions[index] = position;
        else Log.Warning($"\"{Name}\" line has no point {index} (it has {Positions.Length}).");
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != Positions.Length) Positions = new Vector3[positions.Length];
        positions.CopyTo(Positions);
    }

    public override int RibbonPointCount => Positions.Length;

    public override Vector3 GetRibbonPoint(int index) =>
        UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    public override bool ClosedLoop => Loop;
}
