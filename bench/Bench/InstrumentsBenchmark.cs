using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Scenes.Kits.Helicopter;
using Engine.Hosting;
using Engine.Interface;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Bench;

/// <summary>
/// One frame of a helicopter's instruments and cockpit with no physics step in it: nine needle dials
/// and the horizon ball, the gear lamp, three levers, the text display's fifteen lines, the lights,
/// the gear's and doors' frame work and the exterior view, beside the same frame of an empty world.
/// With <see cref="Changing"/> the air speed changes every frame, so the speed line is written anew
/// each time. Goal: under 0.1 ms more than the empty frame; steady, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class InstrumentsBenchmark
{
    HeadlessHost _host = null!;
    HeadlessHost _empty = null!;
    VasparControlModule _data = null!;

    [Params(false, true)]
    public bool Changing;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(1f / 60f);
        _host = new HeadlessHost(1f / 60f);
        // Frames only: the step is far longer than a run.
        Time.FixedDeltaTime = 1e6f;
        var board = new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        board.speedUnit = VasparControls.SpeedUnit.Knots;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 5, -16);
        var exterior = cam.AddComponent<Camera>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        // The engine and rotor the dials read, outside the aircraft and idle.
        var rotor = new SceneObject("Rotor").AddComponent<VasparRotor>();
        rotor.Enabled = false;
        rotor.currentRPM = 390f;
        var engine = new SceneObject("Engine").AddComponent<VasparTurboShaft>();
        engine.Enabled = false;
        engine.currentLPRPM = 6200f;

        var root = new SceneObject("Helicopter");
        root.SetActive(false);
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        var hub = root.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        _data = new SceneObject("Air Data", root.Transform).AddComponent<VasparControlModule>();
        var fuel = new SceneObject("Fuel", root.Transform);
        var distributor = fuel.AddComponent<VasparDistributor>();
        var tank = new SceneObject("Main Tank", fuel.Transform).AddComponent<VasparFuelTank>();
        tank.Capacity = 300f;
        distributor.mainFuelTank = tank;
        var display = HelicopterSystems.Display(canvas);
        HelicopterSystems.Build(root, body, new HelicopterSystems.Layout(), exterior, display);
        root.SetActive(true);
        foreach (var d in hub.dials)
        {
            d.rotor = rotor;
            d.turboShaft = engine;
        }
        foreach (var l in hub.levers) l.rotor = rotor;
        display.helicopterController = hub;
        display.controlModule = _data;
        display.mainRotor = rotor;
        hub.lightControl!.SwitchLight();
        hub.pitchInput = 0.2f;
        hub.rollInput = -0.1f;
        hub.pedalInput = 0.3f;
        _host.Run(30);
    }

    [Benchmark]
    public void InstrumentsFrame()
    {
        _host.Loop.MakeCurrent();
        if (Changing) _data.currentSpeed = _data.currentSpeed > 150f ? 0f : _data.currentSpeed + 0.37f;
        _host.Frame();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        _empty.Loop.MakeCurrent();
        _empty.Frame();
    }
}
