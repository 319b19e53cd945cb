using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Lookups that walk up from a scene object to the traffic part it belongs to.</summary>
public static class BasicFunctions
{
    public static GenericTrafficVehicle? GetParentTrafficGenericVehicle(Transform? t) => GetInSelfOrAncestors<GenericTrafficVehicle>(t);

    public static TrafficVehiclePathPoint? GetParentTrafficVehiclePathPoint(Transform? t) => GetInSelfOrAncestors<TrafficVehiclePathPoint>(t);

    public static TrafficVehiclePath? GetParentTrafficVehiclePath(Transform? t) => GetInSelfOrAncestors<TrafficVehiclePath>(t);

    /// <summary>
    /// The components on the object and below it whose objects are switched on themselves, in
    /// hierarchy order; unlike the engine's lookup it also works while the tree is being switched on.
    /// </summary>
    public static void GetSwitchedOnComponentsInChildren<T>(Transform t, List<T> results) where T : class
    {
        if (!t.SceneObject.ActiveSelf) return;
        var own = t.SceneObject;
        for (int i = 0; i < own.ComponentCount; i++)
            if (own.GetComponentAt(i) is T c && !own.GetComponentAt(i).IsDestroyed) results.Add(c);
        for (int i = 0; i < t.ChildCount; i++) GetSwitchedOnComponentsInChildren(t.GetChild(i), results);
    }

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
