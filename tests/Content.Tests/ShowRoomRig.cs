using System.Numerics;
using Content.Scenes.Kits.Shell;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Evrath;

namespace Content.Tests;

/// <summary>
/// A headless flat world 12 km across (50 physics steps a second, 60 frames) for the garage's show-room cars and
/// their manager, built as the garage builds them, with the log captured and no stored colours.
/// </summary>
public sealed class ShowRoomRig : IDisposable
{
    public HeadlessHost Host { get; } = new(1f / 60f);
    public List<LogEntry> Logs { get; } = new();
    public CARS Shop { get; }
    public Material Lamp { get; } = new("Lamp");
    readonly Action<LogEntry> _sink;
    readonly SceneObject _root = new("Garage");

    public ShowRoomRig()
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Preferences.DeleteAll();
        Time.FixedDeltaTime = 0.02f;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(12000, 1, 12000);
        Shop = _root.AddComponent<CARS>();
        Shop.car_materials = Enumerable.Range(0, 9).Select(i => (Material?)new Material("Body " + i) { Colour = Colour.White }).ToArray();
        Shop.car_rims_materials = Enumerable.Range(0, 8).Select(i => (Material?)new Material("Rim " + i) { Colour = Colour.White }).ToArray();
    }

    /// <summary>A show-room car resting on the ground at <paramref name="at"/>, facing +Z.</summary>
    public VehicleController Car(string name, Vector3 at = default) =>
        ShowRoomCarPlacement.Build(_root, name, at, 0f, Shop.car_materials[0]!, Shop.car_materials[0]!, Shop.car_rims_materials[0]!, Lamp);

    /// <summary>The garage's car manager over these cars, switched off.</summary>
    public VehicleManager Manager(params VehicleController[] cars) => CarManagerPlacement.Build(_root, cars, Shop, Lamp);

    public void Dispose() => Log.RemoveSink(_sink);
}
