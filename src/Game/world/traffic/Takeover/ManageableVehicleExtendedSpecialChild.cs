using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Tollun;

namespace Orvane.Fenmark;

/// <summary>
/// On a traffic car's stand-by body: the player, a vehicle, a projectile or another stand-by body
/// touching it makes the car real (or, for a car that may not turn real, turns its body loose).
/// </summary>
public class ManageableVehicleExtendedSpecialChild : Component, IBulletTarget
{
    public const string ZONE = "ManageableVehicleExtendedSpecialChild -> DoOnColliderDetection";

    [NotSceneData] public ManageableVehicleExtended? actualManageableVehicleExtended;

    protected override void OnTriggerEnter(Collider other) => Detect(other);

    protected override void OnTriggerStay(Collider other) => Detect(other);

    protected override void OnTriggerExit(Collider other) => Detect(other);

    protected override void OnContactEnter(ContactInfo contact) => Detect(contact.OtherCollider);

    public void StruckByBullet(GenericPhyBullet bullet)
    {
        var vehicle = actualManageableVehicleExtended;
        if (vehicle.Exists()) vehicle.ReceiveHit(bullet.Transform.Position, bullet.Transform.Forward, 0f, 0f, ZONE);
    }

    void Detect(Collider col)
    {
        var vehicle = actualManageableVehicleExtended;
        if (!vehicle.Exists()) return;
        var o = col.SceneObject;
        // Its own stand-by body never counts.
        if (Transform.Parent != null && o == Transform.Parent.SceneObject) return;
        if (!Hits(o, col)) return;
        var t = col.Transform;
        vehicle.ReceiveHit(t.Position, t.Forward, 0f, 0f, ZONE);
    }

    // Another car's sensing box reaching over this body is traffic queueing, not a crash: only
    // solid parts of another stand-by body count.
    static bool Hits(SceneObject o, Collider col) =>
        o.CompareTag("Player")
        || o.GetComponent<GenericPhyBullet>() != null || o.GetComponent<GenericPhyMisil>() != null || o.GetComponent<GenericPhyGrenade>() != null
        || o.GetComponent<MainCharacter>() != null
        || Orvane.Basics.BasicFunctions.GetParentGenericVehicleController(o.Transform) != null
        || (!col.IsTrigger && o.GetComponent<GenericTrafficVehicleImpostor>() != null);
}
