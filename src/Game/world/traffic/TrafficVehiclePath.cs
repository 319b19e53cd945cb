using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Tollun;

/// <summary>
/// A traffic loop: its child points, the pools of its vehicle templates (shared with other paths)
/// and the spline that moves its slots, made when the path starts.
/// </summary>
public class TrafficVehiclePath : Engine.Scenes.Component
{
    /// <summary>Counts started paths; back to 0 when any path goes.</summary>
    public static int PATH_INDEX = 0;
    /// <summary>Every pool of the scene; emptied when any path goes.</summary>
    public static List<GenericTrafficVehiclePool> GenericTrafficVehiclePoolList = new();

    public int pathVehicledensity = 4;
    public bool closedPath = true;
    public float CarsSpeedMultiplier = 1f;
    public bool recalculatePathPivotUsingChildPoints = true;
    public bool seeExperimentalOptions = false;
    public bool useTrafficRoadComponent = false;
    public bool useStepSplinePoints = false;
    public int subStepPointsNumber = 40;
    public float splinePrecission = 1f;
    public bool showDebugStepPoints = false;
    public List<GenericTrafficVehicle?> TrafficVehicleTemplateList = new();
    public bool bidirectional = false;
    [NotSceneData] public List<TrafficVehiclePathPoint> NormalTrafficVehiclePathPointList = new();
    [NotSceneData] public List<TrafficVehiclePathPoint> SpecialTrafficVehiclePathPointList = new();
    [NotSceneData] public TrafficPathSpline? TrafficPathSpline;
    [NotSceneData] public Vector3 lastCentroid = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;

    // The counter and the pool list live as long as a scene.
    static TrafficVehiclePath() => ProcessState.RegisterSceneReset(nameof(TrafficVehiclePath), ResetClassState);

    static void ResetClassState()
    {
        PATH_INDEX = 0;
        GenericTrafficVehiclePoolList.Clear();
    }

    protected override void OnStart()
    {
        PATH_INDEX++;
        if (TrafficVehicleTemplateList.Count == 0) Log.Warning("WARNING: a traffic path has no vehicle templates.");
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var point = child.SceneObject.GetComponent<TrafficVehiclePathPoint>();
            if (point == null)
            {
                Log.Warning("WARNING: " + child.Name + " is not a TrafficVehiclePathPoint but it's inside a TrafficVehiclePath " + Name);
                continue;
            }
            if (point.type == TrafficVehiclePathPoint.cType.normal) NormalTrafficVehiclePathPointList.Add(point);
            else SpecialTrafficVehiclePathPointList.Add(point);
            point.linkedPath = this;
        }

        if (TrafficVehicleTemplateList.Count == 0) Log.Warning("WARNING: " + Name + " has no TrafficVehicleTemplateList, its slots stay empty.");
        else JoinPools();

        TrafficPathSpline = SceneObject.AddComponent<TrafficPathSpline>();
        CreatePathSpline(true);
    }

    void JoinPools()
    {
        foreach (var template in TrafficVehicleTemplateList)
        {
            if (template == null) continue;
            GenericTrafficVehiclePool? pool = null;
            foreach (var p in GenericTrafficVehiclePoolList)
            {
                if (p.baseTemplate == template)
                {
                    pool = p;
                    break;
                }
            }
            if (pool == null)
            {
                pool = new GenericTrafficVehiclePool(template);
                GenericTrafficVehiclePoolList.Add(pool);
            }
            pool.AddLinkedTrafficVehiclePath(this);
        }
    }

    protected override void OnDestroyed() => ResetClassState();

    public void CreatePathSpline(bool firstTime)
    {
        if (TrafficPathSpline.Exists())
            TrafficPathSpline.Create(firstTime, this, pathVehicledensity, NormalTrafficVehiclePathPointList, "TrafficVehiclePath -> start");
    }

    /// <summary>A copy that no slot holds, from the pools this path may use, tried in a fresh random order.</summary>
    public GenericTrafficVehicle? GetFreeGenericTrafficVehiclePool(bool showDebug)
    {
        var pools = ShuffleGenericTrafficVehiclePoolList(GenericTrafficVehiclePoolList);
        for (int i = 0; i < pools.Count; i++)
        {
            var v = pools[i].GetFreeGenericTrafficVehiclePool(this, showDebug);
            if (v != null) return v;
        }
        return null;
    }

    /// <summary>Fisher–Yates in place, on the shared random source (so a seeded run repeats).</summary>
    public static List<GenericTrafficVehiclePool> ShuffleGenericTrafficVehiclePoolList(List<GenericTrafficVehiclePool> list)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = RandomSource.Shared.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Moves the path's pivot to the middle of its points, leaving the points where they are.</summary>
    public void CalculateCentroid()
    {
        var points = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.GetComponent<TrafficVehiclePathPoint>() != null) points.Add(child);
        }
        var centroid = Orvane.Basics.BasicFunctions.GetCentroid(points);
        if (centroid == lastCentroid) return;
        lastCentroid = centroid;
        foreach (var p in points) p.SetParent(null, true);
        Transform.Position = centroid;
        foreach (var p in points) p.SetParent(Transform, true);
    }
}
