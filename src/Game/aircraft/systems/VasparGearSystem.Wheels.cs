using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Systems;

public partial class VasparGearSystem
{
    /// <summary>Height (m) above which the wheels keep their steer angle: the aircraft is flying.</summary>
    public const float STEER_CEILING = 50f;

    protected override void OnFixedStep()
    {
        if (gearType != GearType.Wheels) return;
        foreach (var w in wheelSystem)
            if (w.attachedMotor && !BrokenOff(w)) BrakingSystem(w);
        for (int i = 0; i < wheelSystem.Count; i++)
        {
            var w = wheelSystem[i];
            // A break-up takes the wheels' objects away.
            if (BrokenOff(w)) continue;
            RotateWheel(w.wheelModel, w);
            if (w.wheelModel != null && w.collider != null) WheelAllignment(w, w.wheelModel);
            Steer(w);
        }
    }

    static bool BrokenOff(WheelSystem w) => (w.collider != null && w.collider.IsDestroyed) || (w.wheelModel != null && !w.wheelModel.Exists());

    public void BrakingSystem(WheelSystem wheel)
    {
        var c = wheel.collider;
        if (c != null)
        {
            c.BrakeTorque = brakeActivated ? brakeTorque : 0f;
            c.MotorTorque = brakeActivated ? 0f : CREEP_TORQUE;
        }
        brakeControl = MathF.Max(controller?.brakeControl ?? 0f, 0f);
        ActualBrakeTorque = brakeControl * brakeTorque;
        if (ActualBrakeTorque > 10f && c != null) c.BrakeTorque = ActualBrakeTorque;
    }

    /// <summary>Spins the model by the wheel's speed: a rev/min is 6 degrees a second.</summary>
    public void RotateWheel(Transform? model, WheelSystem wheel)
    {
        if (wheel.collider != null) speed = wheel.collider.Rpm;
        if (model == null) return;
        var axis = LocalAxis.Unit((int)wheel.rotationAxis);
        model.LocalRotation *= Rotation.AngleAxis(speed * 6f * Time.DeltaTime, axis);
    }

    /// <summary>Sits the model on the ground under the wheel, or lets it hang at full travel.</summary>
    public void WheelAllignment(WheelSystem wheel, Transform model)
    {
        var c = wheel.collider!;
        var t = c.Transform;
        var centre = t.TransformPoint(c.Center);
        float scale = Transform.LocalScale.Y;
        var up = t.Up;
        // The wheel has cast this very ray in its last step; a gear at its own size reads that hit.
        bool found;
        RayHit hit;
        if (scale == 1f)
        {
            found = c.GetGroundHit(out var ground);
            hit = new RayHit { Point = ground.Point };
        }
        else found = Physics.Raycast(centre, -up, out hit, (c.SuspensionDistance + c.Radius) * scale);
        if (found)
            model.Position = hit.Point + up * c.Radius * scale;
        else
            model.Position = Vector3.Lerp(model.Position, centre - up * c.SuspensionDistance * scale, MathF.Min(10f * Time.DeltaTime, 1f));
    }

    void Steer(WheelSystem w)
    {
        if (helicopter == null || helicopter.Transform.Position.Y >= STEER_CEILING || !w.steerable) return;
        if (frontWheelAxle != null)
            frontWheelAxle.LocalRotation = InitialModelRotation * Rotation.AngleAxis(steerAngle, axisRotation);
        if (w.collider != null) w.collider.SteerAngle = Transform.Parent != null ? steerAngle : 0f;
    }
}
