using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// The moving part of a traffic path: one sampled spline through the path's normal points and a
/// fixed number of evenly spaced slots on it. Each physics step every slot takes or returns a car by
/// its distance to the camera, turns the car's sensing into throttle and moves the car along.
/// Positions along the spline are counted in samples, so speeds are samples per second.
/// </summary>
public partial class TrafficPathSpline : Engine.Scenes.Component
{
    public const int FORCED_STEPS = 20;

    [NotSceneData] public GenericSplineFunction? movementSpline;
    [NotSceneData] public TrafficVehiclePath? linkedPath;
    [NotSceneData] public List<float> lengthList = new();
    [NotSceneData] public List<float> speedList = new();
    [NotSceneData] public List<float> speedListMultiplier = new();
    [NotSceneData] public List<Vector3> positionList = new();
    [NotSceneData] public List<GenericTrafficVehicle?> linkedGenericTrafficVehicleList = new();
    [NotSceneData] public List<Transform> positionListTransform = new();
    [NotSceneData] public List<float> positionListLastY = new();
    [NotSceneData] public List<Vector3> positionListLastTerrainNormal = new();
    [NotSceneData] public List<float> updateTimerList = new();
    [NotSceneData] public List<float> rayCastingTimerList = new();
    [NotSceneData] public List<float> firstTImeHereCounterList = new();
    [NotSceneData] public List<SceneObject> stepPointsList = new();
    [NotSceneData] public float splineExtraSpeed = 10f;
    public bool smoothRoute = true;
    public bool debugEnabled = false;

    /// <summary>Set when the path's points give no usable loop: the path then moves nothing.</summary>
    [NotSceneData] public bool idle;

    // The ground probe's hits, reused; it grows whenever a probe fills it, so no hit is ever left out.
    static RayHit[] GroundHits = new RayHit[FIRST_GROUND_HITS];
    const int FIRST_GROUND_HITS = 16;
    // The last query's hits would keep the scene they were in after it is gone; a scene load starts from the first room again.
    static TrafficPathSpline() => Engine.Hosting.ProcessState.RegisterSceneReset(nameof(TrafficPathSpline) + " GroundHits", static () => GroundHits = new RayHit[FIRST_GROUND_HITS]);
    readonly List<TrafficVehiclePathPoint> _ordered = new();
    // Per slot: the marker's heading about the up axis, degrees.
    readonly List<float> _markerYaw = new();
    readonly HashSet<TrafficVehiclePathPoint> _visited = new();

    static float LastHeightUnset => Orvane.Basics.BasicDefines.TOO_FAR_POSITION.Y;

    protected override void OnStart()
    {
        var path = GetComponent<TrafficVehiclePath>();
        if (path != null) linkedPath = path;
    }

    protected override void OnFixedStep() => UpdateSpline(false);

    public int SlotCount => lengthList.Count;

    /// <summary>Builds (or rebuilds) the spline, makes the slots on the first build, then runs the forced steps.</summary>
    public bool Create(bool firstTime, TrafficVehiclePath path, float pathVehicledensity, List<TrafficVehiclePathPoint> trafficVehiclePathPointList, string zone)
    {
        linkedPath = path;
        var points = trafficVehiclePathPointList;
        int n = points.Count;
        movementSpline ??= new GenericSplineFunction((int)(path.splinePrecission * Math.Max(100, n)));
        movementSpline.Clear();

        if (!OrderPoints(path, points))
        {
            idle = true;
            return false;
        }
        idle = false;

        if (path.useStepSplinePoints) AddStepKeyPoints(path);
        else
        {
            splineExtraSpeed = 0.025f;
            AddKeyPoints(path.closedPath);
        }

        var debugRoot = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists("_DEBUG");
        var debug = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(path.Name + "_debug");
        debug.Transform.SetParent(debugRoot.Transform, true);

        if (firstTime && pathVehicledensity > 0)
        {
            float total = movementSpline.TotalLength;
            float spacing = total / pathVehicledensity;
            for (int k = 0; k < pathVehicledensity; k++) MakeSlot(k, spacing * k, path, debug.Transform);
        }

        for (int i = 0; i < FORCED_STEPS; i++) UpdateSpline(true);
        return true;
    }

    /// <summary>
    /// Orders the normal points into the driving chain from the best start. A path without a usable
    /// point, or whose links run into a loop that never comes back to the start, is left idle.
    /// </summary>
    bool OrderPoints(TrafficVehiclePath path, List<TrafficVehiclePathPoint> points)
    {
        _ordered.Clear();
        int n = points.Count;
        float best = -1f;
        int start = -1;
        for (int j = 0; j < n; j++)
        {
            var entry = points[j];
            if (!entry.Exists())
            {
                Log.Warning("NULL trafficVehiclePathPointList " + j);
                continue;
            }
            bool last = j == n - 1;
            var next = points[last ? 0 : j + 1];
            float m = 0f;
            if (next.Exists() && entry.LinkedNormalPathPointReverse.Exists() && next.LinkedNormalPathPointReverse.Exists())
                m = Vector3.Distance(entry.LinkedNormalPathPointReverse.Transform.Position, next.LinkedNormalPathPointReverse.Transform.Position);
            else
                Log.Warning(path.Name + (last ? " has some problem with the LinkedNormalPathPointReverse B for " : " has some problem with the LinkedNormalPathPointReverse A for ") + j);
            if (m > best)
            {
                best = m;
                start = j;
            }
        }
        if (start < 0)
        {
            Log.Warning(path.Name + " has no usable path point; the path stays idle.");
            return false;
        }

        _visited.Clear();
        var current = points[start];
        while (true)
        {
            _ordered.Add(current);
            _visited.Add(current);
            var next = current.LinkedNormalPathPoint;
            if (!next.Exists())
            {
                // An open path ends here by design; a closed one keeps the points found so far.
                if (path.closedPath) Log.Warning(path.Name + " has some problem with the LinkedNormalPathPoint A for " + current.Name);
                break;
            }
            if (next == points[start]) break;
            if (_visited.Contains(next))
            {
                Log.Warning(path.Name + " has a chain of LinkedNormalPathPoint that never returns to " + points[start].Name + "; the path stays idle.");
                _ordered.Clear();
                return false;
            }
            current = next;
        }
        if (_ordered.Count < 2)
        {
            Log.Warning(path.Name + " has fewer than two linked path points; the path stays idle.");
            _ordered.Clear();
            return false;
        }
        return true;
    }

    void AddKeyPoints(bool closed)
    {
        var spline = movementSpline!;
        int n = _ordered.Count;
        if (closed)
        {
            for (int i = 0; i < n; i++) spline.AddPoint(_ordered[i].Transform.Position, false);
            spline.AddPoint(_ordered[0].Transform.Position, true);
        }
        else
        {
            for (int i = 0; i < n; i++) spline.AddPoint(_ordered[i].Transform.Position, i == n - 1);
        }
    }

    void MakeSlot(int k, float length, TrafficVehiclePath path, Transform debugContainer)
    {
        var marker = new SceneObject(path.Name + "_pathVehicledensity_" + (k + 1), debugContainer);
        marker.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        if (debugEnabled)
        {
            var renderer = marker.AddComponent<MeshRenderer>();
            renderer.SharedMesh = Primitives.Cube;
            renderer.SharedMaterial = new Material("Slot marker") { Colour = new Colour(0f, 0f, 0f) };
        }
        var at = movementSpline!.GetPoint(length);
        marker.Transform.Position = at;
        positionListTransform.Add(marker.Transform);
        positionListLastTerrainNormal.Add(new Vector3(0f, 0f, 1f));
        positionListLastY.Add(LastHeightUnset);
        lengthList.Add(length);
        speedList.Add(0f);
        speedListMultiplier.Add(0f);
        updateTimerList.Add(0f);
        rayCastingTimerList.Add(0f);
        firstTImeHereCounterList.Add(1f);
        positionList.Add(at);
        linkedGenericTrafficVehicleList.Add(null);
        _markerYaw.Add(0f);
    }
}
