using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>
/// Follows the driven car from behind and above, turning after the car's heading with some lag so a
/// turn shows the car's side for a moment.
/// </summary>
public class VehicleCameraController : Component
{
    [Serializable]
    public class SmoothFollowSettings
    {
        public float distance = 6f;
        public float height = 2f;
        /// <summary>How fast the camera turns after the car, per second.</summary>
        public float rotationDamping = 3f;
    }

    [Serializable]
    public class OrbitSettings
    {
        public float distance = 6f;
        public float minDistance = 3f;
        public float minVerticalAngle;
    }

    public Transform? target;
    public Transform? targetFixedPosition;
    public SmoothFollowSettings smoothFollowSettings = new();
    public OrbitSettings orbitSettings = new();

    [NotSceneData] public float m_heading;
    bool _snap = true;

    /// <summary>The next frame puts the camera straight behind the target.</summary>
    public void ResetSmoothFollow() => _snap = true;

    protected override void OnLateFrame()
    {
        if (!target.Exists()) return;
        var t = target!;
        var forward = t.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg;
        float damping = smoothFollowSettings.rotationDamping;
        m_heading = _snap ? heading : Scalar.LerpAngle(m_heading, heading, damping * Time.DeltaTime);
        _snap = false;
        var back = Vector3.Transform(-Vector3.UnitZ, Rotation.Euler(0f, m_heading, 0f));
        var at = t.Position + back * smoothFollowSettings.distance + Vector3.UnitY * smoothFollowSettings.height;
        Transform.Position = at;
        Transform.LookAt(t.Position + Vector3.UnitY * 0.8f);
    }
}
