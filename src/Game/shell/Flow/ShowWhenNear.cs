using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>
/// Shows <see cref="target"/> only while the camera is within <see cref="radius"/> of this object:
/// on a big map a place's own panel (the garage's paint shop) should not cover the HUD elsewhere.
/// </summary>
public sealed class ShowWhenNear : Component
{
    public SceneObject? target;
    public float radius = 20f;

    protected override void OnFrame()
    {
        if (target == null) return;
        var camera = Camera.Main;
        bool near = camera != null && Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) < radius * radius;
        if (target.ActiveSelf != near) target.SetActive(near);
    }
}
