using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Lunnow;

/// <summary>
/// A street prop (post, bin, barrier) that stands frozen until a vehicle hits it, then tumbles
/// freely; <see cref="RestorablePhysicObjectsHandler"/> puts it back once the camera is far away.
/// A prop that comes without a body of its own stands as a plain collider, which costs the physics
/// nothing, and is given its body (of <see cref="looseMass"/>) when it is knocked loose; put back, it
/// stands as a plain collider again. A city holds hundreds of them.
/// </summary>
public class RestorablePhysicObject : Component
{
    /// <summary>Mass of the body a prop without one gets when it is knocked loose, kg.</summary>
    public float looseMass = 50f;

    [NotSceneData] public Vector3 basePosition = Vector3.Zero;
    [NotSceneData] public Quaternion baseRotation = Quaternion.Identity;
    [NotSceneData] public PhysicsBody? actualRigidbody;

    bool _bodyMadeLoose;

    protected override void OnStart()
    {
        basePosition = Transform.Position;
        baseRotation = Transform.Rotation;
        actualRigidbody = GetComponent<PhysicsBody>();
        if (actualRigidbody == null) return;
        actualRigidbody.IsKinematic = false;
        actualRigidbody.Constraints = BodyConstraints.FreezeAll;
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        // Only vehicles knock props over; people and thrown things leave them standing.
        if (BasicFunctions.GetParentGenericVehicleController(contact.Transform) == null) return;
        KnockLoose();
    }

    // A car's killer volume reaches a little beyond its body: the prop is loose before the body
    // meets it, so a car meets a 30 kg bin, not a post set in the ground that stops it dead.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Orvane.Dallow.VehicleEnemyKiller>() == null) return;
        if (BasicFunctions.GetParentGenericVehicleController(other.Transform) == null) return;
        KnockLoose();
    }

    void KnockLoose()
    {
        if (!actualRigidbody.Exists())
        {
            actualRigidbody = SceneObject.AddComponent<PhysicsBody>();
            actualRigidbody.Mass = looseMass;
            _bodyMadeLoose = true;
        }
        actualRigidbody.IsKinematic = false;
        actualRigidbody.Constraints = BodyConstraints.None;
        actualRigidbody.WakeUp();
        RestorablePhysicObjectsHandler.toBeRestoredPhysicObjectsList.Add(this);
    }

    public void Restore()
    {
        Transform.SetPositionAndRotation(basePosition, baseRotation);
        if (!actualRigidbody.Exists()) return;
        if (_bodyMadeLoose)
        {
            SceneObject.Destroy(actualRigidbody);
            actualRigidbody = null;
            _bodyMadeLoose = false;
            return;
        }
        actualRigidbody.Velocity = Vector3.Zero;
        actualRigidbody.AngularVelocity = Vector3.Zero;
        actualRigidbody.Constraints = BodyConstraints.FreezeAll;
    }
}
