using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Dallow;
using Orvane.Tollun;

namespace Game.Tests.World.Traffic;

/// <summary>
/// A fresh headless world with a traffic handler, a registered camera and (unless asked otherwise)
/// flat ground, plus small car templates and straight-sided paths to test with.
/// </summary>
public sealed class TrafficWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public List<LogEntry> Logs { get; } = new();
    public TrafficVehicleHandler Handler { get; }
    public Camera Camera { get; }
    readonly Action<LogEntry> _sink;

    public TrafficWorld(bool ground = true, int maxPool = 3)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Host = new HeadlessHost(0.02f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 30f, 0f);
        Camera = cam.AddComponent<Camera>();
        cam.AddComponent<WeAreTheMainCamera>();
        var handlerObject = new SceneObject("TrafficVehicleHandler");
        handlerObject.SetActive(false);
        Handler = handlerObject.AddComponent<TrafficVehicleHandler>();
        Handler.maxPool = maxPool;
        Handler.poolCopyScale = 1f;
        handlerObject.SetActive(true);
        if (ground)
        {
            var g = new SceneObject("Ground");
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<ColliderBox>().Size = new Vector3(400f, 1f, 400f);
        }
    }

    /// <summary>
    /// A switched-off car template: a sensing box reaching 3 m past the nose, the "CarBody" box and,
    /// when asked, a physics car "Real" with the car kit's controller and AI driver (no wheels: it only has to exist).
    /// </summary>
    public static T Template<T>(string name, bool withReal = true) where T : CarTrafficVehicle, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var car = root.AddComponent<T>();
        var impostor = new SceneObject("Impostor", root.Transform);
        var sensing = impostor.AddComponent<ColliderBox>();
        sensing.Center = new Vector3(0f, 1f, 2.6f);
        sensing.Size = new Vector3(1.4f, 1.6f, 5.2f);
        sensing.IsTrigger = true;
        impostor.AddComponent<PhysicsBody>().IsKinematic = true;
        impostor.AddComponent<GenericTrafficVehicleImpostor>();
        var body = new SceneObject("CarBody", impostor.Transform);
        var shell = body.AddComponent<ColliderBox>();
        shell.Center = new Vector3(0f, 0.7f, 0f);
        shell.Size = new Vector3(1.8f, 0.6f, 4.4f);
        body.AddComponent<PhysicsBody>().IsKinematic = true;
        if (withReal)
        {
            var real = new SceneObject("Real", root.Transform);
            real.AddComponent<ColliderBox>().Center = new Vector3(0f, 0.7f, 0f);
            real.AddComponent<PhysicsBody>().Mass = 1200f;
            real.AddComponent<CarController>().Enabled = false;
            real.AddComponent<CarAIControl>();
        }
        return car;
    }

    public static CarTrafficVehicle Template(string name, bool withReal = true) => Template<CarTrafficVehicle>(name, withReal);

    /// <summary>A closed path through the points (in driving order), each linked both ways, started at once.</summary>
    public TrafficVehiclePath Path(string name, Vector3[] points, int density, params GenericTrafficVehicle[] templates)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var path = o.AddComponent<TrafficVehiclePath>();
        path.pathVehicledensity = density;
        foreach (var t in templates) path.TrafficVehicleTemplateList.Add(t);
        var made = new List<TrafficVehiclePathPoint>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("NormalPoint_" + i, o.Transform) { Layer = GameLayers.IGNORE_RAYCAST };
            p.Transform.Position = points[i];
            var sphere = p.AddComponent<ColliderSphere>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            made.Add(p.AddComponent<TrafficVehiclePathPoint>());
        }
        TrafficVehiclePathPoint.LinkLoop(made);
        o.SetActive(true);
        Host.Frame();
        return path;
    }

    /// <summary>A square loop of side <paramref name="side"/> round (0, 0), four points a side.</summary>
    public static Vector3[] Square(float side, float height = 1f, Vector3 offset = default)
    {
        float h = side * 0.5f;
        var corners = new[] { new Vector3(-h, height, -h), new Vector3(-h, height, h), new Vector3(h, height, h), new Vector3(h, height, -h) };
        var result = new List<Vector3>();
        for (int c = 0; c < 4; c++)
            for (int s = 0; s < 4; s++)
                result.Add(offset + Vector3.Lerp(corners[c], corners[(c + 1) % 4], s / 4f));
        return result.ToArray();
    }

    public bool Logged(string part)
    {
        foreach (var e in Logs) if (e.Text.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
