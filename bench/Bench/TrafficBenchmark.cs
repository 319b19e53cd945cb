using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Tollun;

namespace Bench;

/// <summary>
/// Stand-by traffic cars on looped paths, each physics step: the slots move them along their
/// splines and place them on the ground, and their sensing boxes feel the cars ahead and the path
/// points. One frame here is exactly one physics step. Steady-state allocation must be 0, and the
/// cost of one car the same among fifty as among two hundred.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmark
{
    const int CarsPerPath = 10;

    [Params(50, 100, 200, 1000)]
    public int Cars;

    HeadlessHost _host = null!;
    readonly List<TrafficPathSpline> _splines = new();
    readonly List<CarTrafficVehicle> _sensing = new();
    readonly List<Collider> _felt = new();
    readonly Collider[] _overlap = new Collider[32];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 50f, 0f);
        cam.AddComponent<Camera>();
        cam.AddComponent<Orvane.Basics.WeAreTheMainCamera>();
        var handler = new SceneObject("TrafficVehicleHandler").AddComponent<TrafficVehicleHandler>();
        handler.maxPool = Cars;
        handler.poolCopyScale = 1f;
        // As the test map: the ground is probed every 0.1 s, not every step.
        handler.timeRangeBetweenRayCasting = 0.1f;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(2000f, 1f, 2000f);

        var template = Templates.Get(SedanTrafficCarTemplate.Name)!.GetComponent<GenericTrafficVehicle>()!;
        int paths = Cars / CarsPerPath;
        int side = (int)MathF.Ceiling(MathF.Sqrt(paths));
        for (int p = 0; p < paths; p++)
        {
            // Squares of 100 m a side, 120 m apart: ten cars 40 m apart on each.
            var centre = new Vector3((p % side - side / 2) * 120f, 0f, (p / side - side / 2) * 120f);
            Loop("Path " + p, centre, template);
        }
        // Past the first detection time and into steady running, the code compiled for good.
        _host.RunSeconds(3f);
        CodeSettling.Run(_host.Frame);
        _splines.AddRange(SceneObject.FindAll<TrafficPathSpline>());
        // What each sensing box holds in a step, gathered once: its own body, the car ahead, path points.
        foreach (var car in SceneObject.FindAll<CarTrafficVehicle>())
        {
            var box = car.Impostor!.GetComponent<ColliderBox>()!;
            int n = Physics.OverlapSphereNonAlloc(box.Bounds.Center, box.Size.Z * 0.5f, _overlap);
            for (int i = 0; i < n; i++)
            {
                if (_overlap[i] == box) continue;
                _sensing.Add(car);
                _felt.Add(_overlap[i]);
            }
        }
    }

    void Loop(string name, Vector3 centre, GenericTrafficVehicle template)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var path = o.AddComponent<TrafficVehiclePath>();
        path.pathVehicledensity = CarsPerPath;
        path.TrafficVehicleTemplateList.Add(template);
        var points = new List<TrafficVehiclePathPoint>();
        for (int i = 0; i < 20; i++)
        {
            int edge = i / 5, step = i % 5;
            var a = Corner(edge);
            var b = Corner(edge + 1);
            var p = new SceneObject("NormalPoint_" + i, o.Transform) { Layer = Orvane.Basics.GameLayers.IGNORE_RAYCAST };
            p.Transform.Position = centre + Vector3.Lerp(a, b, step / 5f) + Vector3.UnitY;
            var sphere = p.AddComponent<ColliderSphere>();
            sphere.Radius = 0.8f;
            sphere.IsTrigger = true;
            points.Add(p.AddComponent<TrafficVehiclePathPoint>());
        }
        TrafficVehiclePathPoint.LinkLoop(points);
        o.SetActive(true);
    }

    static Vector3 Corner(int i) => (i % 4) switch
    {
        0 => new Vector3(-50f, 0f, -50f),
        1 => new Vector3(-50f, 0f, 50f),
        2 => new Vector3(50f, 0f, 50f),
        _ => new Vector3(50f, 0f, -50f),
    };

    /// <summary>What the traffic itself costs: every slot's step, placement and ground probe.</summary>
    [Benchmark]
    public void SlotSteps()
    {
        for (int i = 0; i < _splines.Count; i++) _splines[i].UpdateSpline(false);
    }

    /// <summary>The sensing of every car for one step: each collider in its box, as the trigger callbacks hand them over.</summary>
    [Benchmark]
    public void Sensing()
    {
        for (int i = 0; i < _felt.Count; i++) _sensing[i].TriggerStayExtended(_felt[i]);
    }

    /// <summary>A whole frame of one physics step: the slots, the bodies' moves, the sensing boxes' contacts and their callbacks.</summary>
    [Benchmark]
    public void FrameOfOnePhysicsStep() => _host.Frame();
}

/// <summary>
/// The traffic test map as it runs, one physics step a frame; without traffic the cars, paths,
/// lights and the handler are switched off, so the difference is what the traffic costs in all
/// (its code, its bodies' physics and contacts).
/// </summary>
[MemoryDiagnoser]
public class TrafficMapBenchmark
{
    [Params(true, false)]
    public bool Traffic;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        _host.LoadScene("TrafficTestScene");
        _host.RunSeconds(5f);
        if (Traffic) return;
        foreach (var name in new[] { BasicDefines.TRAFFIC_VEHICLES_CONTAINER_NAME, BasicDefines.TRAFFIC_VEHICLES_HANDLER_NAME, "Traffic Lights" })
            SceneObject.Find(name)?.SetActive(false);
        foreach (var path in SceneObject.FindAll<TrafficVehiclePath>()) path.SceneObject.SetActive(false);
        _host.Run(3);
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}
