using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Templates;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Bench;

/// <summary>
/// The minimap's frame: the map of the game's template with its icons scattered round a camera that
/// turns a little each frame, so every icon moves and the map turns; some lie beyond the rim and
/// stay hidden. The frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MinimapBenchmark
{
    HeadlessHost _host = null!;
    Transform _camera = null!;
    float _heading;

    [Params(100)]
    public int Icons;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        _camera = camera.Transform;
        MinimapTemplate.Build();
        var rng = new Random(108);
        var icon = Sprite.Of(Content.Scenes.Kits.ControlTextures.Disc);
        for (int i = 0; i < Icons; i++)
        {
            var o = new SceneObject("Thing " + i);
            o.Transform.Position = new Vector3(rng.Next(-150, 150), 0f, rng.Next(-150, 150));
            o.AddComponent<MiniMapIndicator>().indicatorTexture = icon;
        }
        _host.Run(3);
    }

    [Benchmark]
    public void MinimapFrame()
    {
        _heading = (_heading + 0.5f) % 360f;
        _camera.Rotation = Rotation.Euler(0f, _heading, 0f);
        _host.Frame();
    }
}
