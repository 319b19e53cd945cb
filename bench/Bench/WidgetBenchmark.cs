using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Bench;

/// <summary>
/// A menu's worth of screen buttons tested against a held pointer and two fingers every frame, and
/// 3D texts whose content changes now and then; the frame must allocate nothing while nothing changes.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmark
{
    HeadlessHost _host = null!;

    [Params(50, 500)]
    public int Widgets;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        for (int i = 0; i < Widgets; i++)
        {
            var b = new SceneObject("Button" + i);
            b.Transform.Position = new Vector3((i % 10) / 10f, (i / 10 % 10) / 10f, 0f);
            b.Transform.LocalScale = new Vector3(0.08f, 0.08f, 1f);
            b.AddComponent<Button2D>();
            var t = new SceneObject("Text" + i);
            t.AddComponent<Text3D>();
            var text = t.AddComponent<GenericText>();
            text.prefix = "CASH: ";
            text.baseText = "100";
            text.sufix = "$";
        }
        _host.Input.MouseIsTouch = false;
        _host.Input.MousePosition = new Vector2(300f, 200f);
        _host.Input.SetMouseButton(0, true);
        _host.Input.SetFinger(1, new Vector2(640f, 360f));
        _host.Input.SetFinger(2, new Vector2(10f, 700f));
        _host.Run(3);
    }

    [Benchmark]
    public void HeldPointerFrame() => _host.Frame();
}
