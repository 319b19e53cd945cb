using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Orvane.Fenmark;

/// <summary>
/// A traffic car the player can take over: the stand-by body gets a reach volume (the player within
/// <see cref="DETECTOR_RADIUS"/> may enter) and a hit receiver that makes the car real; the physics
/// body, driven through its template's car kit controller, gets a killer volume and passes through pedestrians' markers. A car the player leaves
/// stays on its wheels where it stopped, braked, off its path for good.
/// </summary>
public class ManageableVehicleExtended : ManageableVehicle
{
    public const float DETECTOR_RADIUS = 5f;
    public const string DETECTOR_NAME = "VehicleDetector";
    /// <summary>
    /// Beyond this from the player the reach volume is switched off, metres: a 5 m trigger driven
    /// through the streets meets the ground, the pavements and the path points every step, and the
    /// City's forty-eight of them added a quarter to its frame. No car drives the 15 m from there
    /// into reach within a frame.
    /// </summary>
    public const float REACH_SWITCH_DISTANCE = 20f;

    [NotSceneData] public GenericTrafficVehicle? actualTrafficVehicle;
    SceneObject? _reach;

    protected override bool KeepsRealWhenLeft => true;

    protected override Vector3 StandByVelocity => actualTrafficVehicle.Exists() ? actualTrafficVehicle.impostorVelocity : base.StandByVelocity;

    /// <summary>The player drives with the car kit controller its template gives the physics car.</summary>
    protected override GenericVehicleController? FindPlayerController(Transform real) =>
        real.SceneObject.GetComponent<CarController>() ?? base.FindPlayerController(real);

    public void ReceiveHit(Vector3 origin, Vector3 direction, float damage, float speed, string zone)
    {
        if (actualTrafficVehicle.Exists()) actualTrafficVehicle.MakeItReal(zone);
    }

    public override void StartExtended()
    {
        actualTrafficVehicle = GetComponent<GenericTrafficVehicle>();
        if (Real!.SceneObject.GetComponent<IgnorePedestriansColliderAdder>() == null) Real.SceneObject.AddComponent<IgnorePedestriansColliderAdder>();
        AddDetector(Impostor!);
        var impostorBody = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Impostor!, "CarBody");
        if (impostorBody != null && impostorBody.SceneObject.GetComponent<ManageableVehicleExtendedSpecialChild>() == null)
            impostorBody.SceneObject.AddComponent<ManageableVehicleExtendedSpecialChild>().actualManageableVehicleExtended = this;
        VehicleEnemyKiller.AddVolume(Real!);
    }

    /// <summary>A trigger sphere of its own body under the stand-by body, so the car's sensing never feels it.</summary>
    void AddDetector(Transform impostor)
    {
        var detector = impostor.SceneObject.GetComponentInChildren<VehicleDetector>(includeInactive: true);
        if (detector != null)
        {
            _reach = detector.SceneObject;
            return;
        }
        var o = new SceneObject(DETECTOR_NAME, impostor) { Layer = VehicleDetectorLayer.Layer };
        _reach = o;
        var sphere = o.AddComponent<ColliderSphere>();
        sphere.Radius = DETECTOR_RADIUS;
        sphere.IsTrigger = true;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        o.AddComponent<VehicleDetector>();
    }

    /// <summary>Keeps the reach volume on only while the player stands within <see cref="REACH_SWITCH_DISTANCE"/> of it.</summary>
    public void KeepReachFor(Vector3 player)
    {
        if (_reach == null) return;
        bool near = Vector3.DistanceSquared(_reach.Transform.Position, player) < REACH_SWITCH_DISTANCE * REACH_SWITCH_DISTANCE;
        if (_reach.ActiveSelf != near) _reach.SetActive(near);
    }

    public override void SetInsideVehicleExtended(bool s, string zone)
    {
        if (s || !actualTrafficVehicle.Exists()) return;
        // A car that may not turn real would be turned loose by it and vanish from under the player:
        // it keeps its shown physics car instead.
        if (actualTrafficVehicle.makeItRealAllowed) actualTrafficVehicle.MakeItReal("ManageableVehicleExtended -> ReceiveHit A");
        // Nobody drives a left car (its AI driver is off): the hand brake keeps it where it stopped.
        if (GetVehicleController() is CarController kit) kit.Move(0f, 0f, 0f, 1f);
    }
}
