using Engine.Physics;
using Engine.Scenes;

namespace Content.Scenes.Physics;

/// <summary>Puts its object where its wheel's visual pose is, after the physics of the frame.</summary>
public sealed class WheelVisual : Component
{
    public Wheel? wheel;

    protected override void OnLateFrame()
    {
        if (!wheel.Exists()) return;
        wheel.GetWorldPose(out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
