using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path over a surface: the corner points from the start to the end, and how far it gets. Reusable.</summary>
public sealed class NavigationPath
{
    internal readonly List<Vector3> CornerList = new();
    internal readonly List<int> Corridor = new();

    /// <summary>The start, every turn, and the end.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    public PathStatus Status { get; internal set; } = PathStatus.Invalid;

    /// <summary>Metres along the corners.</summary>
    public float Length
    {
        get
        {
            float d = 0f;
            for (int i = 1; i < CornerList.Count; i++) d += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return d;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Corridor.Clear();
        Status = PathStatus.Invalid;
    }
}
