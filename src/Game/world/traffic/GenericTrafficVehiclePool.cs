using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Tollun;

/// <summary>
/// The switched-off copies of one vehicle template, shared by every path that lists the template.
/// Copies are made once and handed out again and again; nothing is made while the traffic runs.
/// </summary>
public class GenericTrafficVehiclePool
{
    /// <summary>Counts the pools made in the process; numbers the pool containers.</summary>
    public static int GENERIC_TRAFFIC_VEHICLE_POOL_INDEX = 0;

    // Scene loads keep counting; only a fresh process starts again at 0.
    static GenericTrafficVehiclePool() =>
        ProcessState.Register(nameof(GenericTrafficVehiclePool), static () => GENERIC_TRAFFIC_VEHICLE_POOL_INDEX = 0);

    public GenericTrafficVehicle? baseTemplate;
    public List<GenericTrafficVehicle> GenericTrafficVehicleList;
    public List<TrafficVehiclePath> linkedTrafficVehiclePath;

    public GenericTrafficVehiclePool(GenericTrafficVehicle? template)
    {
        GenericTrafficVehicleList = new List<GenericTrafficVehicle>();
        linkedTrafficVehiclePath = new List<TrafficVehiclePath>();
        if (template == null)
        {
            Log.Warning("Warning: bp is null");
            return;
        }
        GENERIC_TRAFFIC_VEHICLE_POOL_INDEX++;
        baseTemplate = template;
        var root = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(BasicDefines.TRAFFIC_VEHICLES_CONTAINER_NAME);
        var container = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(template.Name + "_Pool_" + GENERIC_TRAFFIC_VEHICLE_POOL_INDEX);
        container.Transform.SetParent(root.Transform, true);

        var handler = TrafficVehicleHandler.Singleton;
        if (!handler.Exists())
        {
            Log.Warning(TrafficVehicleHandler.NO_HANDLER_WARNING);
            return;
        }
        var bodies = new List<PhysicsBody>();
        for (int k = 1; k <= handler.maxPool; k++)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, container.Transform);
            copy.Transform.LocalScale = new Vector3(handler.poolCopyScale);
            copy.GetComponentsInChildren(bodies, includeInactive: true);
            foreach (var body in bodies) body.Interpolate = true;
            copy.Name = template.Name + "_" + k;
            copy.SetActive(false);
            var vehicle = copy.GetComponent<GenericTrafficVehicle>();
            if (vehicle != null) GenericTrafficVehicleList.Add(vehicle);
        }
    }

    public void AddLinkedTrafficVehiclePath(TrafficVehiclePath path) => linkedTrafficVehiclePath.Add(path);

    /// <summary>
    /// The first copy that no slot holds, for a path linked to this pool. A copy that a slot holds
    /// stays taken while the working-distance rule has it switched off.
    /// </summary>
    public GenericTrafficVehicle? GetFreeGenericTrafficVehiclePool(TrafficVehiclePath path, bool showDebug = false)
    {
        if (!linkedTrafficVehiclePath.Contains(path)) return null;
        var list = GenericTrafficVehicleList;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v.Exists() && v.IsFree) return v;
        }
        return null;
    }
}
