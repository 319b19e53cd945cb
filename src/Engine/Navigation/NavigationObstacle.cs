using System.Numerics;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Something that moves (a car, a crate) and that agents steer around and never walk into. It does
/// not change the surface: paths still lead through where it stands, and agents go round it.
/// </summary>
public sealed class NavigationObstacle : Component
{
    public ObstacleShape Shape = ObstacleShape.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Capsule radius and height.</summary>
    public float Radius = 0.5f;
    public float Height = 2f;

    protected override void OnSwitchedOn() => NavigationWorld.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff() => NavigationWorld.Of(SceneObject.Loop).Remove(this);

    protected override void OnDestroyed() => NavigationWorld.Of(SceneObject.Loop).Remove(this);

    // Footprint for this frame: centre, half size along its own axes, and the axes.
    internal Vector3 FootCentre;
    internal float HalfX, HalfZ, BoundRadius, Bottom, Top;
    internal Vector2 AxisX, AxisZ;

    internal void UpdateFootprint()
    {
        var t = Transform;
        FootCentre = t.TransformPoint(Center);
        var scale = t.LossyScale;
        var right = t.Right;
        var forward = t.Forward;
        AxisX = Vector2.Normalize(new Vector2(right.X, right.Z) + new Vector2(1e-9f, 0));
        AxisZ = new Vector2(-AxisX.Y, AxisX.X);
        if (Vector2.Dot(AxisZ, new Vector2(forward.X, forward.Z)) < 0f) AxisZ = -AxisZ;
        float halfY;
        if (Shape == ObstacleShape.Box)
        {
            HalfX = MathF.Abs(Size.X * scale.X) * 0.5f;
            HalfZ = MathF.Abs(Size.Z * scale.Z) * 0.5f;
            halfY = MathF.Abs(Size.Y * scale.Y) * 0.5f;
            BoundRadius = MathF.Sqrt(HalfX * HalfX + HalfZ * HalfZ);
        }
        else
        {
            HalfX = HalfZ = BoundRadius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            halfY = Height * MathF.Abs(scale.Y) * 0.5f;
        }
        Bottom = FootCentre.Y - halfY;
        Top = FootCentre.Y + halfY;
    }
}
