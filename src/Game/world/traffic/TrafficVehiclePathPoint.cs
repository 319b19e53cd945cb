using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// A point of a traffic path. Normal points form the path's loop through
/// <see cref="LinkedNormalPathPoint"/>; special points are branches outside it. Traffic cars sense
/// the point's collider and take its next normal point as their physics car's target. A point moved
/// at run time rebuilds its path.
/// </summary>
public class TrafficVehiclePathPoint : GenericPathPoint
{
    public enum cType
    {
        /// <summary>Part of the loop.</summary>
        normal = 0,
        /// <summary>A branch point.</summary>
        special = 1,
    }

    public int index = 0;
    public int probability = 100;
    public cType type = cType.normal;
    public int trafficVehicleNumberPerPoint = 1;
    public TrafficVehiclePathPoint? LinkedNormalPathPoint;
    public TrafficVehiclePathPoint? LinkedNormalPathPointReverse;
    public List<TrafficVehiclePathPoint?> LinkedSpecialTrafficVehiclePathPointList = new();
    [NotSceneData] public TrafficVehiclePath? linkedPath;
    public bool debug = false;
    [NotSceneData] public GenericTrafficVehicle? linkedGenericTrafficVehicle;
    [NotSceneData] public List<TrafficVehiclePathPoint> LinkedTotalTrafficVehiclePathPointList = new();
    [NotSceneData] public int totalProbability = 0;
    [NotSceneData] public bool isEmpty = true;
    public float timeBeforeAllowChanges = 2f;
    [NotSceneData] public Vector3 basePosition = Vector3.Zero;

    public bool IsEmpty { get => isEmpty; set => isEmpty = value; }

    protected override void OnCreated()
    {
        basePosition = Transform.Position;
        LinkedTotalTrafficVehiclePathPointList.Clear();
        if (LinkedNormalPathPoint != null) LinkedTotalTrafficVehiclePathPointList.Add(LinkedNormalPathPoint);
        foreach (var special in LinkedSpecialTrafficVehiclePathPointList)
            if (special != null) LinkedTotalTrafficVehiclePathPointList.Add(special);
        totalProbability = 0;
        foreach (var p in LinkedTotalTrafficVehiclePathPointList) totalProbability += p.probability;
        SetUpAsPoint();
    }

    protected override void OnStart()
    {
        var handler = TrafficVehicleHandler.Singleton;
        if (handler.Exists()) handler.TrafficVehiclePathPointList.Add(this);
        else Log.Warning(TrafficVehicleHandler.NO_HANDLER_WARNING);
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        if (position != basePosition && timeBeforeAllowChanges <= 0f)
        {
            basePosition = position;
            if (linkedPath.Exists()) linkedPath.CreatePathSpline(false);
        }
        timeBeforeAllowChanges -= Time.DeltaTime;
    }

    /// <summary>Links the points into one loop in list order, each to the next and back to the one before.</summary>
    public static void LinkLoop(IReadOnlyList<TrafficVehiclePathPoint> points)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            points[i].LinkedNormalPathPoint = points[(i + 1) % n];
            points[i].LinkedNormalPathPointReverse = points[(i + n - 1) % n];
        }
    }

    protected override int Weight => probability;

    /// <summary>The next point drawn by weight among the linked ones; none without links.</summary>
    public TrafficVehiclePathPoint? GetRandomPathPoint() => DrawByWeight(LinkedTotalTrafficVehiclePathPointList, ref totalProbability);
}
