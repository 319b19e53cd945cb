using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One physics step of the helicopter test scene's aircraft with both engines running: the hub's
/// inputs and mass, the air data, the distributor and tanks, the two turboshafts' frame and step
/// work (one frame at the fixed step's length), beside the same frame of an empty world. Goal:
/// under 10 µs more than the empty frame, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class AircraftCoreBenchmark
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
        // The readout and the scenery are not the aircraft: only the aircraft and its scene-wide helpers stay.
        foreach (var name in new[] { "Canvas", "Ground", "Pad", "Pad Mark", "Main Camera" })
            SceneObject.Destroy(SceneObject.Find(name));
        foreach (var part in new[] { "Fuselage", "Tail Boom", "Fin", "Canopy", "Mast", "Skid Left", "Skid Right" })
            SceneObject.Find(part)!.SetActive(false);
        _host.Frame();
        _host.Input.PressKey(Key.E);
        _host.Frame();
        _host.Input.ReleaseKey(Key.E);
        _host.RunSeconds(10f);
    }

    [Benchmark]
    public void AircraftStep()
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
