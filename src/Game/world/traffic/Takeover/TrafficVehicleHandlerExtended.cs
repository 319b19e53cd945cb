using Engine.Scenes;
using Orvane.Fenmark;
using Orvane.Kavrosk;
using Orvane.Tollun;
using DecalType = Orvane.Kavrosk.DecalAndParticleType.DecalType;
using ParticleType = Orvane.Kavrosk.DecalAndParticleType.ParticleType;

namespace Orvane.Lunnow;

/// <summary>
/// The traffic manager of a map the player drives in: on its first working frame every registered
/// traffic car becomes enterable (and rings like metal when shot). Cars registered later stay plain traffic.
/// Each frame the cars' reach volumes near the player are switched on and the others off.
/// </summary>
public class TrafficVehicleHandlerExtended : TrafficVehicleHandler
{
    public bool weHaveToAddComponents = true;

    readonly List<ManageableVehicleExtended> _equipped = new();

    public override void UpdateExtended()
    {
        if (weHaveToAddComponents) Equip();
        var player = MainCharacter.Singleton;
        // Nobody on foot to reach a car: the volumes keep the state they had.
        if (!player.Exists() || !player.SceneObject.ActiveInHierarchy) return;
        var at = player.Transform.Position;
        for (int i = 0; i < _equipped.Count; i++)
            if (_equipped[i].Exists()) _equipped[i].KeepReachFor(at);
    }

    void Equip()
    {
        weHaveToAddComponents = false;
        var list = genericObjectList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o == null) continue;
            var traffic = o.SceneObject.GetComponent<CarTrafficVehicle>();
            var vehicle = o.SceneObject.GetComponent<Orvane.Gorsett.ManageableVehicle>();
            if (traffic != null && vehicle == null)
            {
                var added = o.SceneObject.AddComponent<ManageableVehicleExtended>();
                added.isATrafficVehicle = true;
                vehicle = added;
                _equipped.Add(added);
            }
            if (vehicle != null) vehicle.probabilityToBeARunner = probabilityToGetRunnerCars;
            if (traffic != null && o.SceneObject.GetComponent<DecalAndParticleType>() == null)
            {
                var surface = o.SceneObject.AddComponent<DecalAndParticleType>();
                surface.decalType = DecalType.noDecal;
                surface.particleType = ParticleType.metal;
            }
        }
    }
}
