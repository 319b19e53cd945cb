using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Dallow;

public partial class CarController
{
    /// <summary>Four loose wheels that stand in for the real ones on a wrecked car; made on first need.</summary>
    [NotSceneData] public SceneObject?[] fakeWheelList = [];

    /// <summary>The car loses its wheels: the suspension goes and loose wheels fall where the wheels were.</summary>
    public void DestroyCar()
    {
        if (GetDestroyed()) return;
        MakeFakeWheels();
        WheelsHubs!.SetActive(false);
        for (int i = 0; i < fakeWheelList.Length; i++)
        {
            var wheel = fakeWheelList[i];
            var mesh = WheelMeshes[i];
            if (wheel == null) continue;
            wheel.SetActive(true);
            if (mesh == null) continue;
            wheel.Transform.SetPositionAndRotation(mesh.Position, mesh.Rotation);
            wheel.Transform.LocalScale = mesh.LocalScale;
            var body = wheel.GetComponent<PhysicsBody>();
            if (body != null && carRigidbody.Exists()) body.Velocity = carRigidbody.GetPointVelocity(mesh.Position);
        }
    }

    /// <summary>True while the car has no wheels.</summary>
    public bool GetDestroyed() => WheelsHubs != null && !WheelsHubs.ActiveSelf;

    public void RestoreCar()
    {
        var own = GetComponent<DestructibleObject>();
        if (own.Exists() && own.Enabled) own.Restore();
        MakeFakeWheels();
        WheelsHubs?.SetActive(true);
        for (int i = 0; i < fakeWheelList.Length; i++) fakeWheelList[i]?.SetActive(false);
    }

    public void ForceHit(float h)
    {
        var own = GetComponent<DestructibleObject>();
        if (own.Exists()) own.Hit(1f, h, "ForceHit");
    }

    public float GetDamageLevel()
    {
        var own = GetComponent<DestructibleObject>();
        return own.Exists() && own.Enabled ? own.GetDamageLevel() : 0f;
    }

    void MakeFakeWheels()
    {
        if (fakeWheelList.Length > 0) return;
        var template = WheelMeshes[0];
        fakeWheelList = new SceneObject?[4];
        if (template == null) return;
        var container = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists("_FAKE_WHEELS");
        for (int i = 0; i < 4; i++)
        {
            // Each car owns its loose wheels: copies made for it, never shared between cars.
            var wheel = SceneObject.Instantiate(template.SceneObject, container.Transform);
            wheel.Name = SceneObject.Name + " FakeWheel " + i;
            if (wheel.GetComponent<Collider>() == null && wheel.GetComponentInChildren<Collider>() == null)
            {
                var sphere = wheel.AddComponent<ColliderSphere>();
                sphere.Radius = WheelColliders[0] != null ? WheelColliders[0]!.Radius : 0.35f;
            }
            if (wheel.GetComponent<PhysicsBody>() == null) wheel.AddComponent<PhysicsBody>().Mass = 20f;
            wheel.SetActive(false);
            fakeWheelList[i] = wheel;
        }
    }
}
