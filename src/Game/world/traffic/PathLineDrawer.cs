using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Tollun;

/// <summary>
/// An authoring aid that traces a traffic path's route; in the game it switches itself off and
/// draws nothing. It keeps the route cache the traffic spline builds: the child points in name
/// order, their running distances and the Catmull-Rom route through them.
/// </summary>
public class PathLineDrawer : Component
{
    public bool showPointsColorAndSizeSettings = false;
    public Colour normalPathPointsColor = new(1f, 0f, 0f);
    public Colour normalPathColor = new(0f, 0f, 1f);
    public Colour normalArrowsColor = new(1f, 0f, 0f);
    public Colour specialPathPointsColor = new(0f, 0f, 1f);
    public Colour specialPathColor = new(1f, 0.92f, 0.016f);
    public Colour specialArrowsColor = new(1f, 0f, 0f);
    public Colour borderColor = new(0f, 0f, 0f);
    public float sphereSize = 3f;
    public bool drawNotSmoothLinesAndArrows = false;
    public bool smoothRoute = true;
    public int editorVisualisationSubsteps = 100;

    [NotSceneData] public List<TrafficVehiclePathPoint> TrafficVehiclePathPointList = new();
    [NotSceneData] public int numPoints;
    [NotSceneData] public Vector3[]? points;
    [NotSceneData] public float[]? distances;
    [NotSceneData] public float Length;

    protected override void OnCreated() => Enabled = false;

    /// <summary>The child path points sorted by name; a child without one is reported and skipped.</summary>
    public void CollectPoints()
    {
        TrafficVehiclePathPointList.Clear();
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            var point = child.SceneObject.GetComponent<TrafficVehiclePathPoint>();
            if (point == null)
            {
                Log.Info("WARNING: " + child.SceneObject.Name + " is not a TrafficVehiclePathPoint but it's inside a TrafficVehiclePath " + Name);
                continue;
            }
            TrafficVehiclePathPointList.Add(point);
        }
        TrafficVehiclePathPointList.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));

        int n = numPoints = TrafficVehiclePathPointList.Count;
        points = new Vector3[n + 1];
        distances = new float[n + 1];
        float sum = 0f;
        for (int e = 0; e <= n && n > 0; e++)
        {
            points[e] = TrafficVehiclePathPointList[e % n].Transform.Position;
            distances[e] = sum;
            sum += Vector3.Distance(points[e], TrafficVehiclePathPointList[(e + 1) % n].Transform.Position);
        }
        Length = n > 0 ? distances[n] : 0f;
    }

    /// <summary>The point <paramref name="dist"/> metres along the closed route.</summary>
    public Vector3 GetRoutePosition(float dist)
    {
        if (points == null || distances == null || numPoints == 0) return Vector3.Zero;
        if (Length <= 0f) return points[0];
        dist %= Length;
        if (dist < 0f) dist += Length;
        int e = 1;
        while (e < numPoints && distances[e] < dist) e++;
        int p1 = e - 1, p2 = e % numPoints;
        float span = distances[e] - distances[p1];
        float t = span > 0f ? (dist - distances[p1]) / span : 0f;
        if (!smoothRoute) return Vector3.Lerp(points[p1], points[p2], t);
        var p0 = points[(p1 - 1 + numPoints) % numPoints];
        var p3 = points[(p2 + 1) % numPoints];
        var a = points[p1];
        var b = points[p2];
        return 0.5f * (2f * a + (b - p0) * t + (2f * p0 - 5f * a + 4f * b - p3) * t * t + (3f * a - p0 - 3f * b + p3) * t * t * t);
    }
}
