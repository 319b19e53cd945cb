/*
 * Turns the ordered path points into the step points that feed the movement spline.
 * AddStepKeyPoints first caches the points and their running distances, then samples that cache
 * through GetRoutePosition and hands the kept samples to the spline, so _ordered must be filled
 * and movementSpline cleared beforehand. It also sets splineExtraSpeed, which UpdateSpline
 * multiplies into every slot's speed. CreateDistanceBasedStepPoints works apart from the cache but
 * shares _stepPoints and the debug markers with it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Tollun;

public partial class TrafficPathSpline
{
    [NotSceneData] public int numPoints = 0;
    [NotSceneData] public Vector3[]? points;
    /// <summary>
    /// Metres along the straight legs from the first point, one entry more than numPoints: the last
    /// entry is the full loop, closing leg included.
    /// </summary>
    [NotSceneData] public float[]? distances;
    [NotSceneData] public float Length = 0f;
    /// <summary>
    /// Working values of the latest GetRoutePosition call, overwritten by the next one.
    /// </summary>
    [NotSceneData] public int p0n, p1n, p2n, p3n;
    [NotSceneData] public float i;
    [NotSceneData] public Vector3 P0, P1, P2, P3;

    readonly List<Vector3> _stepPoints = new();

    /// <summary>Key points resampled along a Catmull-Rom route through the ordered points.</summary>
    void AddStepKeyPoints(TrafficVehiclePath path)
    {
        int n = _ordered.Count;
        numPoints = n;
        points = new Vector3[n + 1];
        distances = new float[n + 1];
        float sum = 0f;
        for (int e = 0; e <= n; e++)
        {
            points[e] = _ordered[e % n].Transform.Position;
            distances[e] = sum;
            sum += Vector3.Distance(_ordered[e % n].Transform.Position, _ordered[(e + 1) % n].Transform.Position);
        }
        Length = distances[n];

        _stepPoints.Clear();
        if (smoothRoute && Length > 0f)
        {
            var lastPoint = _ordered[n - 1].Transform.Position;
            var previous = _ordered[0].Transform.Position;
            bool refusing = false;
            // Length 200 with 50 sub-steps gives a step of 4, sampled at 1, 5, 9 and so on; the
            // floor of 1 keeps the division valid.
            float step = Length / Math.Max(path.subStepPointsNumber, 1);
            for (float t = 0f; t < Length; t += step)
            {
                var sample = GetRoutePosition(t + 1f);
                // The cached route runs back to the first point even on an open path. Coming
                // within 2 m of the last point sets refusing for the rest of the loop, which keeps
                // that return leg out of the spline.
                if (!path.closedPath && (refusing || Vector3.Distance(previous, lastPoint) < 2f || Vector3.Distance(sample, lastPoint) < 2f))
                    refusing = true;
                else if (!NearAnyStepPoint(sample, 0.25f)) _stepPoints.Add(sample);
                previous = sample;
            }
        }
        if (path.showDebugStepPoints) ShowStepPoints(path, "_STEP_POINTS", new Colour(0f, 1f, 0f));

        var spline = movementSpline!;
        int m = _stepPoints.Count;
        float polyline = 0f;
        for (int e = 0; e < m; e++)
        {
            bool closeOpen = !path.closedPath && e == m - 1;
            spline.AddPoint(_stepPoints[e], closeOpen);
            if (e > 0) polyline += Vector3.Distance(_stepPoints[e - 1], _stepPoints[e]);
        }
        if (path.closedPath && m > 0)
        {
            spline.AddPoint(_stepPoints[0], true);
            polyline += Vector3.Distance(_stepPoints[m - 1], _stepPoints[0]);
        }
        // Twice the step points per metre: 200 points over 400 m give 1.
        splineExtraSpeed = polyline > 0f ? 400f / polyline * m / 200f : 0f;
    }

    /// <summary>
    /// Checks all kept samples, not just the latest, so a route passing close to itself also loses
    /// points there.
    /// </summary>
    bool NearAnyStepPoint(Vector3 p, float distance)
    {
        for (int e = 0; e < _stepPoints.Count; e++)
            if (Vector3.Distance(_stepPoints[e], p) < distance) return true;
        return false;
    }

    /// <summary>The route point at <paramref name="dist"/> metres along the cached route, wrapped round.</summary>
    public Vector3 GetRoutePosition(float dist)
    {
        if (points == null || distances == null || numPoints == 0) return Vector3.Zero;
        if (Length == 0f) Length = distances[^1];
        if (Length <= 0f) return points[0];
        dist %= Length;
        if (dist < 0f) dist += Length;
        // Finds the first point at or beyond dist. At dist 0 that is point 0, with the last point
        // before it: both differences are then equal and negative, i is 1, and the result is point
        // 0.
        int e = 0;
        while (e < distances.Length - 1 && distances[e] < dist) e++;
        p1n = (e - 1 + numPoints) % numPoints;
        p2n = e;
        float span = distances[p2n] - distances[p1n];
        i = span != 0f ? (dist - distances[p1n]) / span : 0f;
        if (smoothRoute)
        {
            p0n = (e - 2 + numPoints) % numPoints;
            p3n = (e + 1) % numPoints;
            // Wrapped only after span is taken: on the closing leg e equals numPoints, whose
            // distance is Length, while index 0 would give 0.
            p2n = e % numPoints;
            P0 = points[p0n];
            P1 = points[p1n];
            P2 = points[p2n];
            P3 = points[p3n];
            return CatmullRom(P0, P1, P2, P3, i);
        }
        return Vector3.Lerp(points[p1n], points[p2n], i);
    }

    /// <summary>
    /// Passes through p1 at i = 0 and p2 at i = 1; p0 and p3 only shape the bend.
    /// </summary>
    public Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i) =>
        0.5f * (2f * p1 + (p2 - p0) * i + (2f * p0 - 5f * p1 + 4f * p2 - p3) * i * i + (3f * p1 - p0 - 3f * p2 + p3) * i * i * i);

    /// <summary>Points every 4 m along the straight stretches between the listed points; an authoring aid.</summary>
    public List<Vector3> CreateDistanceBasedStepPoints(List<TrafficVehiclePathPoint> list)
    {
        var result = new List<Vector3>();
        for (int e = 0; e < list.Count; e++)
        {
            var a = list[e].Transform.Position;
            var b = list[(e + 1) % list.Count].Transform.Position;
            float w = Vector3.Distance(a, b);
            var direction = Vector3.Normalize(b - a);
            // A 10 m stretch gives 2 points, at 4 and 8 m. Coinciding points give none, so their
            // undefined direction goes unused.
            int count = (int)MathF.Floor(w * 0.25f);
            for (int s = 1; s <= count; s++) result.Add(a + direction * (4f * s));
        }
        if (linkedPath != null && linkedPath.showDebugStepPoints)
        {
            _stepPoints.Clear();
            _stepPoints.AddRange(result);
            ShowStepPoints(linkedPath, "_DISTANCE_STEP_POINTS", new Colour(0f, 0f, 1f));
        }
        return result;
    }

    void ShowStepPoints(TrafficVehiclePath path, string rootName, Colour colour)
    {
        // Both callers share this list, so a new set of markers replaces the one shown before.
        foreach (var marker in stepPointsList) SceneObject.Destroy(marker);
        stepPointsList.Clear();
        var root = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(rootName);
        var container = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(path.Name + "_StepSpline");
        container.Transform.SetParent(root.Transform, true);
        var material = new Material("Step point") { Colour = colour };
        for (int e = 0; e < _stepPoints.Count; e++)
        {
            var marker = new SceneObject("StepPoint_" + e, container.Transform);
            marker.Transform.Position = _stepPoints[e];
            var renderer = marker.AddComponent<MeshRenderer>();
            renderer.SharedMesh = Primitives.Cylinder;
            renderer.SharedMaterial = material;
            stepPointsList.Add(marker);
        }
    }
}
