using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// Frames of a canvas with many widgets under two fingers that drag across them (hit tests,
/// enter and exit, drag events) and a tenth as many playing positioned sounds (clocks, roll-off,
/// pan), and the mixer filling a device buffer from those sounds; the cost should grow linearly
/// and nothing should allocate.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmark
{
    sealed class DragSink : Component, IDrag, IPointerEnter, IPointerExit
    {
        public int Events;
        public void OnDrag(PointerEvent e) => Events++;
        public void OnPointerEnter(PointerEvent e) => Events++;
        public void OnPointerExit(PointerEvent e) => Events++;
    }

    HeadlessHost _host = null!;
    AudioMixer _mixer = null!;
    readonly float[] _buffer = new float[2048 * 2];
    int _frame;

    [Params(100, 1000)]
    public int Widgets;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Input.MouseIsTouch = false;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Widgets));
        for (int i = 0; i < Widgets; i++)
        {
            var o = new SceneObject("W" + i, canvas.Transform);
            var image = o.AddComponent<UiImage>();
            image.Rect.SizeDelta = new Vector2(20, 20);
            o.Transform.Position = new Vector3(20 + i % columns * 22, 20 + i / columns * 22, 0);
            o.AddComponent<DragSink>();
        }
        new SceneObject("Ears").AddComponent<AudioListener>();
        var clip = ClipFactory.EngineHum("hum", 60f, 1f);
        for (int i = 0; i < Widgets / 10; i++)
        {
            var s = new SceneObject("S" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.Transform.Position = new Vector3(i, 0, 10);
        }
        _mixer = new AudioMixer(44100);
        for (int i = 0; i < 120; i++)
        {
            Frame();
            MixBuffer();
        }
    }

    [Benchmark]
    public void Frame()
    {
        // Two fingers sweep over the grid, pressed the whole time.
        _frame++;
        float x = 20 + _frame * 7 % 600;
        _host.Input.SetFinger(1, new Vector2(x, 40));
        _host.Input.SetFinger(2, new Vector2(600 - x, 200));
        _host.Frame();
    }

    /// <summary>One device buffer (about 46 ms of sound) of all the sources.</summary>
    [Benchmark]
    public void MixBuffer() => _mixer.Render(AudioSystem.For(_host.Loop), _buffer);
}
