using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Cockpit;

/// <summary>
/// Follows a target from behind and above along its heading, easing after it so the view does not
/// shake with every gust of the controls.
/// </summary>
public class ChaseCamera : Component
{
    public Transform? target;
    public float distance = 16f;
    public float height = 5f;
    /// <summary>Where on the target the camera looks, in its local axes.</summary>
    public Vector3 focus = new(0f, 1.5f, 0f);
    /// <summary>Per second; higher follows tighter.</summary>
    public float damping = 3f;

    protected override void OnLateFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var heading = target.Forward;
        heading.Y = 0f;
        heading = Vectors.NormalizeSafe(heading);
        if (heading == Vector3.Zero) heading = Vector3.UnitZ;
        var look = target.TransformPoint(focus);
        var wanted = look - heading * distance + Vector3.UnitY * height;
        float k = 1f - MathF.Exp(-damping * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(look);
    }
}
