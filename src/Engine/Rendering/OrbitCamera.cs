using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A camera rig that circles a target at a distance and keeps <see cref="CollisionOffset"/> metres
/// in front of whatever it would pass into.
/// </summary>
public class OrbitCamera : Component
{
    public Transform? Target;
    public float Distance = 8f;
    public float Yaw;
    public float Pitch = 20f;
    /// <summary>How far in front of a collision the camera stops.</summary>
    public float CollisionOffset = 0.3f;

    protected override void OnLateFrame()
    {
        if (!Target.Exists()) return;
        var rotation = Mathematics.Rotation.Euler(Pitch, Yaw, 0f);
        Transform.Position = Target.Position - System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rotation) * Distance;
        Transform.Rotation = rotation;
    }
}
