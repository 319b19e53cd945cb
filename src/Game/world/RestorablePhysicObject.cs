using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Lunnow;

/// <summary>
/// A street prop (post, bin, barrier) that stands frozen until a vehicle hits it, then tumbles
/// freely; <see cref="RestorablePhysicObjectsHandler"/> puts it back once the camera is far away.
/// </summary>
public class RestorablePhysicObject : Component
{
    [NotSceneData] public Vector3 basePosition = Vector3.Zero;
    [NotSceneData] public Quaternion baseRotation = Quaternion.Identity;
    [NotSceneData] public PhysicsBody? actualRigidbody;

    protected override void OnStart()
    {
        basePosition = Transform.Position;
        baseRotation = Transform.Rotation;
        actualRigidbody = GetComponent<PhysicsBody>();
        if (actualRigidbody == null)
        {
            actualRigidbody = SceneObject.AddComponent<PhysicsBody>();
            actualRigidbody.Mass = 50f;
        }
        actualRigidbody.IsKinematic = false;
        actualRigidbody.Constraints = BodyConstraints.FreezeAll;
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        // Only vehicles knock props over; people and thrown things leave them standing.
        if (BasicFunctions.GetParentGenericVehicleController(contact.Transform) == null) return;
        if (!actualRigidbody.Exists()) return;
        actualRigidbody.IsKinematic = false;
        actualRigidbody.Constraints = BodyConstraints.None;
        actualRigidbody.WakeUp();
        RestorablePhysicObjectsHandler.toBeRestoredPhysicObjectsList.Add(this);
    }

    public void Restore()
    {
        Transform.SetPositionAndRotation(basePosition, baseRotation);
        if (!actualRigidbody.Exists()) return;
        actualRigidbody.Velocity = Vector3.Zero;
        actualRigidbody.AngularVelocity = Vector3.Zero;
        actualRigidbody.Constraints = BodyConstraints.FreezeAll;
    }
}
