using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar.Cockpit;

namespace Bench;

/// <summary>
/// One physics step of the test drone hovering under its flight controller: four lift rotors on
/// four running motors, each drawing on its own battery, the gravity centre and the air data. One
/// frame at the fixed step's length, beside the same frame of the same scene without the drone and
/// of an empty world. Goal: the drone's share (the first less the second) under 10 µs a step, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class DroneFlightBenchmark
{
    const float Step = 0.02f;
    HeadlessHost _host = null!;
    HeadlessHost _pad = null!;
    HeadlessHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(Step);
        _pad = Scene();
        SceneObject.Destroy(SceneObject.Find(DroneTestScene.DroneName));
        _pad.Run(10);

        _host = Scene();
        var keys = SceneObject.Find(DroneTestScene.KeysName)!.GetComponent<DroneKeys>()!;
        keys.scripted = true;
        _host.Frame();
        _host.Input.PressKey(Key.E);
        _host.Frame();
        _host.Input.ReleaseKey(Key.E);
        keys.climbCommand = 1f;
        _host.RunSeconds(3f);
        keys.climbCommand = 0f;
        _host.RunSeconds(10f);
    }

    // The key help is text for the player, not the drone.
    static HeadlessHost Scene()
    {
        var host = new HeadlessHost(Step);
        ContentCatalog.RegisterAll();
        host.LoadScene("DroneTestScene");
        SceneObject.Destroy(SceneObject.Find("Canvas"));
        return host;
    }

    [Benchmark]
    public void DroneStep()
    {
        _host.Loop.MakeCurrent();
        _host.Frame();
    }

    [Benchmark(Baseline = true)]
    public void PadStep()
    {
        _pad.Loop.MakeCurrent();
        _pad.Frame();
    }

    [Benchmark]
    public void EmptyStep()
    {
        _empty.Loop.MakeCurrent();
        _empty.Frame();
    }
}
