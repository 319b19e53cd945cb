using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Lookups that walk up from a scene object to the traffic part it belongs to.</summary>
public static class BasicFunctions
{
    public static GenericTrafficVehicle? GetParentTrafficGenericVehicle(Transform? t) => GetInSelfOrAncestors<GenericTrafficVehicle>(t);

    public static TrafficVehiclePathPoint? GetParentTrafficVehiclePathPoint(Transform? t) => GetInSelfOrAncestors<TrafficVehiclePathPoint>(t);

    public static TrafficVehiclePath? GetParentTrafficVehiclePath(Transform? t) => GetInSelfOrAncestors<TrafficVehiclePath>(t);

    static T? GetInSelfOrAncestors<T>(Transform? t) where T : Component
    {
        for (var node = t; node != null; node = node.Parent)
        {
            var c = node.SceneObject.GetComponent<T>();
            if (c != null && !c.IsDestroyed) return c;
        }
        return null;
    }
}
