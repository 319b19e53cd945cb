using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Bench;

/// <summary>
/// The helicopter test scene's aircraft with both engines running. <see cref="AircraftParts"/> is
/// one physics step of the aircraft's own parts, called as the frame loop calls them (fixed step,
/// then frame, at the fixed step's length): the hub's inputs and mass, the air data, the
/// distributor and its tanks, the two turboshafts. Goal: under 10 µs, 0 bytes.
/// <see cref="SceneStep"/> is the scene's whole frame beside the same scene with those parts
/// switched off (<see cref="SceneWithoutAircraft"/>): the rest is the physics world's step, the
/// rotors and the sound sources, which are not these parts.
/// </summary>
[MemoryDiagnoser]
public class AircraftCoreBenchmark
{
    const float Step = 0.02f;
    HeadlessHost _host = null!;
    HeadlessHost _bare = null!;
    Component[] _parts = null!;
    VasparFuelTank _tank = null!, _bareTank = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _tank) = Running();
        _parts = AircraftComponents();
        (_bare, _bareTank) = Running();
        foreach (var c in AircraftComponents()) c.Enabled = false;
        _bare.Frame();
    }

    // The scene with its readout gone, both engines started and spooled up for ten seconds, the aircraft on its pad.
    static (HeadlessHost, VasparFuelTank) Running()
    {
        // A new host starts from a fresh process's state: the content registers after it.
        var host = new HeadlessHost(Step);
        ContentCatalog.RegisterAll();
        host.LoadScene(nameof(HelicopterTestScene));
        // The readout writes text for the player and the camera only follows: neither is the aircraft.
        foreach (var name in new[] { "Canvas", "Main Camera" })
            SceneObject.Destroy(SceneObject.Find(name));
        SceneObject.Find(HelicopterTestScene.KeysName)!.GetComponent<HelicopterKeys>()!.scripted = true;
        host.Frame();
        host.Input.PressKey(Key.E);
        host.Frame();
        host.Input.ReleaseKey(Key.E);
        host.RunSeconds(10f);
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        if (hub.shaftEngines[0].CurrentEngineState != VasparTurboShaft.EngineState.Running) throw new InvalidOperationException("the engines did not start");
        return (host, hub.fuelsystem!.mainFuelTank!);
    }

    // In the frame loop's order: the hub, then its parts as they stand below it.
    static Component[] AircraftComponents()
    {
        var root = SceneObject.Find(HelicopterTestScene.AircraftName)!;
        var parts = new List<Component> { root.GetComponent<VasparController>()! };
        parts.AddRange(root.GetComponentsInChildren<VasparControlModule>());
        parts.AddRange(root.GetComponentsInChildren<VasparDistributor>());
        parts.AddRange(root.GetComponentsInChildren<VasparFuelTank>());
        parts.AddRange(root.GetComponentsInChildren<VasparTurboShaft>());
        return parts.ToArray();
    }

    // Millions of steps would run the tanks dry and stop the engines: the main tank is topped up
    // long before it turns low, so every step measured is one of running engines.
    static void TopUp(VasparFuelTank tank)
    {
        if (tank.CurrentAmount < 0.5f * tank.actualAmount) tank.CurrentAmount = tank.actualAmount;
    }

    [Benchmark]
    public void AircraftParts()
    {
        _host.Loop.MakeCurrent();
        TopUp(_tank);
        var parts = _parts;
        for (int i = 0; i < parts.Length; i++) parts[i].RunFixedStep();
        for (int i = 0; i < parts.Length; i++) parts[i].RunFrame();
    }

    [Benchmark]
    public void SceneStep()
    {
        _host.Loop.MakeCurrent();
        TopUp(_tank);
        _host.Frame();
    }

    [Benchmark(Baseline = true)]
    public void SceneWithoutAircraft()
    {
        _bare.Loop.MakeCurrent();
        TopUp(_bareTank);
        _bare.Frame();
    }
}
