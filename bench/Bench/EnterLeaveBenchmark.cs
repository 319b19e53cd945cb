using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.SpecialInput;

namespace Bench;

/// <summary>
/// The player getting into a parked sedan and out again through the vehicle manager, as the HUD's
/// buttons ask it: the switch of the halves, the player, the camera and the button sets, and the
/// frames around it. Goal: no allocation once the first round has made what it makes.
/// </summary>
[MemoryDiagnoser]
public class EnterLeaveBenchmark
{
    HeadlessHost _host = null!;
    VehicleHandler _handler = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(400, 1, 400);
        HudTemplate.Build();
        Templates.Instantiate(CombatPlayerTemplate.Name, new Vector3(0f, 1f, 2.5f), Quaternion.Identity)!.Name = "Player";
        var handlerObject = new SceneObject("VehicleHandler");
        var eye = new SceneObject("VehicleCamera", handlerObject.Transform);
        eye.SetActive(false);
        eye.AddComponent<Camera>();
        eye.AddComponent<GenericVehicleCamera>();
        _handler = handlerObject.AddComponent<VehicleHandler>();
        ParkedVehicleBuilder.Park(DrivingCarTemplate.SedanName, "ParkedSedan", VehicleType.car, Vector3.Zero, 90f).probabilityToBeARunner = 0f;
        _host.Run(30);
        // The first round makes the vehicle camera's and the car's lazy parts.
        for (int i = 0; i < 3; i++) EnterAndLeave();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();

    /// <summary>One way in and one way out, with the frames each release takes to arrive.</summary>
    [Benchmark]
    public void EnterAndLeave()
    {
        Toggle("EnterVehicle");
        Toggle("LeaveVehicle");
        if (_handler.InsideVehicle) throw new InvalidOperationException("the player did not get out");
    }

    void Toggle(string button)
    {
        OrvaneCrossPlatformInputManager.SetButtonDown(button);
        _host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonUp(button);
        _host.Frame();
        _host.Frame();
    }
}
