using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// The engine's share of drawing a frame: culling and batching many mesh renderers for one
/// camera (three meshes and twenty materials, a quarter of the objects out of view). The cost
/// should grow linearly with the count, give about sixty batches whatever the count, and allocate
/// nothing, also in a frame that draws ten renderers for the first time (copies of meshes and
/// materials drawn before, as traffic cars and walkers made in play are), and in the first frame a
/// view turns from a few of them onto most.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    HeadlessHost _host = null!;
    RenderWorld _world = null!;
    Camera _camera = null!;
    readonly DrawList _list = new();
    readonly List<Transform> _moving = new();
    readonly List<MeshRenderer> _drawn = new();
    readonly List<SceneObject> _newcomers = new();
    DrawList _turning = new();
    float _t;

    [Params(1_000, 5_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.FarClip = 2000f;
        Populate(Objects, _moving);
        _world = RenderWorld.Of(_host.Loop);
        _list.Collect(_world, _camera);
        _drawn.AddRange(SceneObject.FindAll<MeshRenderer>());
    }

    /// <summary>Three meshes, twenty materials; objects spread over a square in front of the camera and behind it.</summary>
    public static void Populate(int count, List<Transform> moving)
    {
        Mesh[] meshes = [Primitives.Cube, Primitives.Sphere, Primitives.Cylinder];
        var materials = new Material[20];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material("M" + i) { Colour = new Colour(i / 20f, 0.5f, 0.5f) };
        var random = new RandomSource(7);
        for (int i = 0; i < count; i++)
        {
            var r = new SceneObject("O" + i).AddComponent<MeshRenderer>();
            r.SharedMesh = meshes[i % meshes.Length];
            r.SharedMaterial = materials[i % materials.Length];
            r.Transform.Position = new Vector3(random.Range(-300f, 300f), random.Range(0f, 20f), random.Range(-150f, 450f));
            if (i % 10 == 0) moving.Add(r.Transform);
        }
    }

    /// <summary>Nothing moved since the last frame.</summary>
    [Benchmark]
    public int Still()
    {
        _list.Collect(_world, _camera);
        return _list.Opaque.Length;
    }

    /// <summary>A tenth of the objects moved, so their matrices and boxes are worked out again.</summary>
    [Benchmark]
    public int TenthMoving()
    {
        _t += 0.01f;
        var step = new Vector3(MathF.Sin(_t) * 0.01f, 0f, 0f);
        for (int i = 0; i < _moving.Count; i++) _moving[i].Position += step;
        _list.Collect(_world, _camera);
        return _list.Opaque.Length;
    }

    [IterationSetup(Target = nameof(TenNewcomers))]
    public void MakeNewcomers()
    {
        for (int i = 0; i < 10; i++)
        {
            var like = _drawn[i * 7 % _drawn.Count];
            var r = new SceneObject("New").AddComponent<MeshRenderer>();
            r.SharedMesh = like.SharedMesh;
            r.SharedMaterial = like.SharedMaterial;
            r.Transform.Position = like.Transform.Position;
            _newcomers.Add(r.SceneObject);
        }
    }

    /// <summary>Gone again, so the count stays and no list grows past what it held.</summary>
    [IterationCleanup(Target = nameof(TenNewcomers))]
    public void RemoveNewcomers()
    {
        foreach (var o in _newcomers) SceneObject.Destroy(o);
        _newcomers.Clear();
        _host.Frame();
    }

    /// <summary>Ten renderers made since the last frame are collected for the first time.</summary>
    [Benchmark]
    public int TenNewcomers()
    {
        _list.Collect(_world, _camera);
        return _list.Opaque.Length;
    }

    [IterationSetup(Target = nameof(TurnOntoTheCrowd))]
    public void LookAway()
    {
        // A view made while looking back, at the quarter of the objects behind the camera.
        _turning = new DrawList();
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _turning.Collect(_world, _camera);
        _camera.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>The view's first frame facing the three quarters in front.</summary>
    [Benchmark]
    public int TurnOntoTheCrowd()
    {
        _turning.Collect(_world, _camera);
        return _turning.Opaque.Length;
    }
}
