/*
 * Each fixed step compares the body's speed along its own forward direction with the cruising
 * speed, then sets the wheels collected at start: those with a positive local Z get the steering
 * angle, the others get torque or none.
 */
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Drives its car round in a circle: rear-wheel torque up to a cruising speed, front wheels steered.</summary>
public sealed class CircleDriver : Component
{
    public float cruiseSpeed = 6f;
    public float motorTorque = 600f;
    public float steerAngle = 30f;

    readonly List<Wheel> _wheels = new();
    PhysicsBody? _body;

    protected override void OnStart()
    {
        _body = GetComponent<PhysicsBody>();
        SceneObject.GetComponentsInChildren(_wheels);
    }

    protected override void OnFixedStep()
    {
        if (_body == null) return;
        // The sign matters: rolling backwards reads as negative, so it stays below a positive
        // cruising speed and torque continues.
        float speed = System.Numerics.Vector3.Dot(_body.Velocity, Transform.Forward);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            bool front = w.Transform.LocalPosition.Z > 0f;
            if (front) w.SteerAngle = steerAngle;
            else w.MotorTorque = speed < cruiseSpeed ? motorTorque : 0f;
        }
    }
}
