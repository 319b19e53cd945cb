using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Spins a wheel mesh of a stand-by body while its car rolls; front wheels also follow the heading.</summary>
public class CarTrafficVehicleWheelsRotator : Component
{
    public bool forward = false;
    [NotSceneData] public GenericTrafficVehicle? actualGenericTrafficVehicle;
    [NotSceneData] public Quaternion baseLocalRotation = Quaternion.Identity;
    [NotSceneData] public float rotationX = 0f;

    protected override void OnStart()
    {
        actualGenericTrafficVehicle = BasicFunctions.GetParentTrafficGenericVehicle(Transform);
        baseLocalRotation = Transform.LocalRotation;
        if (actualGenericTrafficVehicle == null) Enabled = false;
    }

    protected override void OnFrame()
    {
        var vehicle = actualGenericTrafficVehicle;
        if (vehicle == null || vehicle.canotBeMovedBySplineCounter > 0f || !vehicle.GetSplineMovementAllowed()) return;
        rotationX = Advance(rotationX, 900f * Time.DeltaTime);
        var direction = vehicle.moveDirection;
        float steer = forward && direction != Vector3.Zero ? direction.Y : 0f;
        Transform.LocalRotation = baseLocalRotation;
        Transform.Rotate(new Vector3(-rotationX, steer, 0f));
    }

    /// <summary>The wheel angle after turning by <paramref name="degrees"/>, kept below 360.</summary>
    public static float Advance(float angle, float degrees)
    {
        angle += degrees;
        if (angle >= 360f) angle -= 360f;
        return angle;
    }
}
