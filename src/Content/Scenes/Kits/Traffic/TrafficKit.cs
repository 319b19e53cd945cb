using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Tollun;

namespace Content.Scenes.Kits.Traffic;

/// <summary>
/// What the traffic test scene and the City lay alike: road strips, and traffic paths round a rectangle of corners with
/// rounded turns and points that close up towards each turn. A slot covers every stretch between two points in the same
/// time, so short stretches near the turns slow the cars down there, as drivers would.
/// </summary>
public static class TrafficKit
{
    /// <summary>One loop: its name, corners in driving order, the turn radius at each corner, and its number of slots.</summary>
    public readonly record struct Loop(string Name, Vector2[] Corners, float[] Radii, int Slots);

    /// <summary>Height of the path points above the road.</summary>
    public const float PointHeight = 1f;

    /// <summary>Spacing of the points along a straight, metres.</summary>
    public const float Spacing = 10f;

    public static TrafficVehiclePath Path(Loop loop, List<GenericTrafficVehicle?> templates)
    {
        var pathObject = new SceneObject(loop.Name);
        pathObject.SetActive(false);
        var path = pathObject.AddComponent<TrafficVehiclePath>();
        path.pathVehicledensity = loop.Slots;
        path.TrafficVehicleTemplateList.AddRange(templates);
        // The cars stand on the road alone, never on what lies on it (a knocked bin, a wreck, a crate).
        path.useTrafficRoadComponent = true;

        var positions = Points(loop);
        var points = new List<TrafficVehiclePathPoint>();
        for (int i = 0; i < positions.Count; i++)
        {
            var o = new SceneObject(Orvane.Tollun.BasicDefines.NORMAL_VEHICLE_PATH_POINT_PREFIX + i, pathObject.Transform);
            o.Transform.Position = new Vector3(positions[i].X, PointHeight, positions[i].Y);
            o.Layer = GameLayers.IGNORE_RAYCAST;
            var sphere = o.AddComponent<ColliderSphere>();
            sphere.Radius = 0.8f;
            sphere.IsTrigger = true;
            var point = o.AddComponent<TrafficVehiclePathPoint>();
            point.index = i;
            points.Add(point);
        }
        TrafficVehiclePathPoint.LinkLoop(points);
        pathObject.SetActive(true);
        return path;
    }

    /// <summary>The loop's points in driving order, starting at the end of the first turn.</summary>
    public static List<Vector2> Points(Loop loop)
    {
        var result = new List<Vector2>();
        int n = loop.Corners.Length;
        for (int i = 0; i < n; i++)
        {
            var corner = loop.Corners[i];
            var next = loop.Corners[(i + 1) % n];
            var previous = loop.Corners[(i + n - 1) % n];
            var wayIn = Vector2.Normalize(corner - previous);
            var wayOut = Vector2.Normalize(next - corner);
            float r = loop.Radii[i];
            float rNext = loop.Radii[(i + 1) % n];
            var entry = corner - wayIn * r;
            var exit = corner + wayOut * r;
            result.Add(entry);
            // A wide turn gets a point in the middle of its arc.
            if (r > 3f)
            {
                var centre = entry + wayOut * r;
                result.Add(centre + Vector2.Normalize(entry - centre + (exit - centre)) * r);
            }
            result.Add(exit);

            float straight = Vector2.Distance(exit, next - wayOut * rNext);
            foreach (float d in Straight(straight)) result.Add(exit + wayOut * d);
        }
        return result;
    }

    /// <summary>Distances of the points along a straight: close to each end, every <see cref="Spacing"/> between.</summary>
    static IEnumerable<float> Straight(float length)
    {
        if (length < 8f) yield break;
        yield return 4f;
        int between = Math.Max(1, (int)MathF.Round((length - 20f) / Spacing));
        float step = (length - 20f) / between;
        for (int k = 0; k <= between; k++) yield return 10f + k * step;
        yield return length - 4f;
    }

    /// <summary>What the traffic's cars stand on: the ground under a map's roads.</summary>
    public static void Road(SceneObject ground) => ground.AddComponent<TrafficPathRoad>();

    /// <summary>A flat painted box: a road, a pavement, a marking.</summary>
    public static SceneObject Strip(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var strip = Primitives.CreateObject(PrimitiveShape.Cube, name);
        strip.Transform.SetParent(parent, false);
        strip.Transform.Position = at;
        strip.Transform.LocalScale = size;
        strip.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return strip;
    }
}
