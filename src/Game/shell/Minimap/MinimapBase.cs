using Engine.Interface;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>The minimap's image; its rectangle gives the map's radius.</summary>
public class MinimapBase : Component
{
    public UiRect? actualRect;
    readonly System.Numerics.Vector3[] _corners = new System.Numerics.Vector3[4];

    public UiRect? ActualRect => actualRect ??= GetComponent<UiRect>();

    /// <summary>Half the smaller side of the rectangle, read from its lower-left corner (a centred pivot).</summary>
    public float GetMapRadius()
    {
        var rect = ActualRect;
        if (rect == null) return 0f;
        rect.GetLocalCorners(_corners);
        return MathF.Min(MathF.Abs(_corners[0].X), MathF.Abs(_corners[0].Y));
    }
}
