using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>
/// Follows the driven car from behind and above, turning after the car's heading with some lag so a
/// turn shows the car's side for a moment. A wall between the car and that spot pulls the camera in
/// to the near side of the wall, so a car parked against one is still seen; pulled in, it looks
/// ahead of the car, over it down the way it faces, instead of down at its roof.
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
    readonly RayHit[] _hits = new RayHit[16];
    // Kept off the wall by more than the near clip, so the wall's face is never drawn through.
    const float WALL_CLEARANCE = 0.35f;
    // The share of the distance a wall took by which the camera looks ahead of the car.
    const float AIM_AHEAD = 0.7f;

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
        var look = t.Position + Vector3.UnitY * 0.8f;
        float distance = smoothFollowSettings.distance;
        var at = t.Position + back * distance + Vector3.UnitY * smoothFollowSettings.height;
        var camera = ClearOfWalls(t, look, at);
        Transform.Position = camera;
        // The aim goes ahead by most of what the wall took: the car keeps the picture's lower half,
        // and what lies before it, the upper.
        float lost = MathF.Max(0f, distance - Vector3.Dot(camera - look, back));
        Transform.LookAt(look - back * (lost * AIM_AHEAD));
    }

    Vector3 ClearOfWalls(Transform t, Vector3 look, Vector3 at)
    {
        var ray = at - look;
        float length = ray.Length();
        if (length < 1e-4f) return at;
        var dir = ray / length;
        var car = t.SceneObject.GetComponentInParent<VehicleController>()?.Transform ?? t;
        float free = FreeDistance(car, look, dir, length);
        if (free >= length) return at;
        var pulled = look + dir * free;
        // Pulled in close behind the car, the camera rises by what it lost (under any ceiling), so
        // the view looks over the car rather than into its tail.
        float rise = FreeDistance(car, pulled, Vector3.UnitY, length - free);
        var raised = pulled + Vector3.UnitY * rise;
        var toRaised = raised - look;
        float reach = toRaised.Length();
        return reach > 1e-4f && FreeDistance(car, look, toRaised / reach, reach) >= reach ? raised : pulled;
    }

    // How far from the start along the direction the camera may go, up to the length, keeping its
    // clearance from anything but the car itself.
    float FreeDistance(Transform car, Vector3 from, Vector3 dir, float length)
    {
        float nearest = length + WALL_CLEARANCE;
        int n = Physics.RaycastNonAlloc(from, dir, _hits, length + WALL_CLEARANCE, triggers: TriggerQuery.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c == null || c.Transform.IsChildOf(car)) continue;
            nearest = MathF.Min(nearest, _hits[i].Distance);
        }
        return MathF.Min(length, MathF.Max(0f, nearest - WALL_CLEARANCE));
    }
}
