using BenchmarkDotNet.Attributes;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The whole drawing of a frame in a real window (run it under a display, a virtual one will do):
/// sky, sun shadow map, batched meshes and the copy to the window, for the objects of
/// <see cref="DrawListBenchmark"/>. Draw calls stay one per mesh and material group.
/// </summary>
[MemoryDiagnoser]
public class WindowDrawBenchmark
{
    HeadlessHost _host = null!;
    SceneRenderer _renderer = null!;

    [Params(1_000, 5_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "draw benchmark");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run under a display (DISPLAY).");
        _host = new HeadlessHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FarClip = 2000f;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        sun.Transform.EulerAngles = new System.Numerics.Vector3(50, 30, 0);
        DrawListBenchmark.Populate(Objects, new List<Engine.Scenes.Transform>());
        _renderer = new SceneRenderer(_host.Loop);
        Draw();
    }

    [Benchmark]
    public void Draw()
    {
        Raylib.BeginDrawing();
        _renderer.DrawFrame();
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
