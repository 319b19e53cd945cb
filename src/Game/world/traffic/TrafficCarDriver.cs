using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// The driver of a traffic car's physics body: steers its wheels towards the target path point and
/// on to the next one, at a cruising speed. It runs only after <see cref="SetTarget"/>.
/// </summary>
public class TrafficCarDriver : GenericVehicleController
{
    public float cruiseSpeed = 8f;
    public float motorTorque = 900f;
    public float brakeTorque = 1500f;
    public float maximumSteerAngle = 30f;
    /// <summary>A target closer than this counts as reached, metres.</summary>
    public float reachDistance = 5f;

    [NotSceneData] public Transform? target;
    [NotSceneData] public bool Driving;

    readonly List<Wheel> _wheels = new();
    PhysicsBody? _body;

    public override void CreatedExtended()
    {
        _body = GetComponent<PhysicsBody>();
        SceneObject.GetComponentsInChildren(_wheels, includeInactive: true);
    }

    /// <summary>Hands the driver its target and starts it driving.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        Driving = newTarget != null;
        Enabled = true;
    }

    protected override void OnFixedStep()
    {
        if (_body == null) return;
        float speed = Vector3.Dot(_body.Velocity, Transform.Forward);
        float steer = 0f, torque = 0f, brake = 0f;
        if (Driving && target.Exists())
        {
            var local = Transform.InverseTransformPoint(target.Position);
            if (new Vector2(local.X, local.Z).Length() < reachDistance) NextTarget();
            float angle = MathF.Atan2(local.X, Math.Max(local.Z, 0.01f)) * 180f / MathF.PI;
            steer = Math.Clamp(angle, -maximumSteerAngle, maximumSteerAngle);
            // Slower through bends, as a driver would.
            float wanted = cruiseSpeed * (1f - 0.5f * MathF.Abs(steer) / maximumSteerAngle);
            if (speed < wanted) torque = motorTorque;
            else if (speed > wanted + 2f) brake = brakeTorque;
        }
        else brake = brakeTorque;

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            bool front = w.Transform.LocalPosition.Z > 0f;
            if (front) w.SteerAngle = steer;
            else w.MotorTorque = torque;
            w.BrakeTorque = brake;
        }
    }

    void NextTarget()
    {
        var point = target!.SceneObject.GetComponent<TrafficVehiclePathPoint>();
        var next = point?.GetRandomPathPoint();
        if (next != null) target = next.Transform;
    }
}
