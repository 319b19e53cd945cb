using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes;
using Content.Scenes.Helicopter;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One physics step of the helicopter test scene's aircraft with every part working: two rotors of
/// four blades in ten panels each, two stub wings and a fin, the governor and two running engines,
/// the rotor light on its skids at 30 % collective. One frame at the fixed step's length, beside the
/// same frame of an empty world. Goal: under 50 µs a step (20,000 steps a second on one core), 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class HelicopterFlightBenchmark
{
    const float Step = 0.02f;
    HeadlessHost _host = null!;
    HeadlessHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(Step);
        _host = new HeadlessHost(Step);
        ContentCatalog.RegisterAll();
        _host.LoadScene("HelicopterTestScene");
        // The readout writes text for the player; it is not the aircraft.
        SceneObject.Destroy(SceneObject.Find("Canvas"));
        var keys = SceneObject.Find(HelicopterTestScene.KeysName)!.GetComponent<HelicopterKeys>()!;
        keys.scripted = true;
        _host.Frame();
        _host.Input.PressKey(Key.E);
        _host.Frame();
        _host.Input.ReleaseKey(Key.E);
        _host.RunSeconds(30f);
        keys.collective = 0.3f;
        _host.RunSeconds(2f);
    }

    [Benchmark]
    public void HelicopterStep()
    {
        _host.Loop.MakeCurrent();
        _host.Frame();
    }

    [Benchmark(Baseline = true)]
    public void EmptyStep()
    {
        _empty.Loop.MakeCurrent();
        _empty.Frame();
    }
}
