using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar.Cockpit;
using Vaspar.Powerplant;

namespace Bench;

/// <summary>
/// One physics step of the helicopter test scene's aircraft with every part working: two rotors of
/// four blades in ten panels each, two stub wings and a fin, the governor and two running engines,
/// the three wheels of its gear with their brakes, legs and bay doors, five lights, the cockpit with
/// its dials, levers and the exterior view, the rotor light on its wheels at 30 % collective. One
/// frame at the fixed step's length, beside the same frame of an empty world. Goal: under 50 µs a
/// step (20,000 steps a second on one core), 0 bytes.
/// A long run flies hours of game time: the tanks are kept at their level after the run-up so that
/// every step measures the same idling aircraft, not one whose engines starve and stop.
/// </summary>
[MemoryDiagnoser]
public class HelicopterFlightBenchmark
{
    const float Step = 0.02f;
    HeadlessHost _host = null!;
    HeadlessHost _empty = null!;
    VasparFuelTank[] _tanks = null!;
    float[] _fuel = null!;

    /// <summary>Off: the gear, lights, cockpit and views switched off, to show their share.</summary>
    [Params(true, false)]
    public bool Equipped;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(Step);
        _host = new HeadlessHost(Step);
        ContentCatalog.RegisterAll();
        _host.LoadScene("HelicopterTestScene");
        // The readout and the text display write text for the player; they are not the aircraft.
        SceneObject.Destroy(SceneObject.Find("Canvas"));
        var keys = SceneObject.Find(HelicopterTestScene.KeysName)!.GetComponent<HelicopterKeys>()!;
        keys.scripted = true;
        if (!Equipped)
            foreach (var part in new[] { "Landing Gear", "Lights", "Cockpit", "Views", "Cabin Door" })
                SceneObject.Find(part)!.SetActive(false);
        _host.Frame();
        _host.Input.PressKey(Key.E);
        _host.Frame();
        _host.Input.ReleaseKey(Key.E);
        _host.RunSeconds(30f);
        keys.collective = 0.3f;
        _host.RunSeconds(2f);
        _tanks = [.. SceneObject.FindAll<VasparFuelTank>()];
        _fuel = [.. _tanks.Select(t => t.CurrentAmount)];
    }

    [Benchmark]
    public void HelicopterStep()
    {
        _host.Loop.MakeCurrent();
        _host.Frame();
        for (int i = 0; i < _tanks.Length; i++) _tanks[i].CurrentAmount = _fuel[i];
    }

    [Benchmark(Baseline = true)]
    public void EmptyStep()
    {
        _empty.Loop.MakeCurrent();
        _empty.Frame();
    }
}
