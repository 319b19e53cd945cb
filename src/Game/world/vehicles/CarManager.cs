using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// The car kit's race manager, as far as its cars read it: automatic throttle, a steering
/// sensitivity, and the waypoints a car heads for when nothing else has given it a target.
/// </summary>
public class CarManager : Component
{
    public static CarManager? Singleton;

    static CarManager() => ProcessState.Register(nameof(CarManager), static () => Singleton = null);

    public bool automaticAcceleration;
    public float inputDirectionalSensitivity = 1f;
    public List<Transform> wayPointList = new();

    protected override void OnCreated() => Singleton = this;

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }

    /// <summary>The waypoint the car is on: its own waypoint index, kept within the list; none for an empty list.</summary>
    public Transform? GetActualWayPointTargetByCarController(CarController car)
    {
        if (wayPointList.Count == 0) return null;
        return wayPointList[Math.Clamp(car.actualWayPointIndex, 0, wayPointList.Count - 1)];
    }
}
