using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Evrath;
using Orvane.Generic;
using Orvane.Gorsett;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The driving sample: the player starts in his sedan, driven from the keyboard or the HUD's buttons
/// (W/S or arrows, A/D, Space hand brake, E back to the start, C camera mode, F out) and followed by
/// the chase camera, on a wide square with a ramp and crates; a sports car and a truck lap a circuit
/// on their AI drivers, finding their way round a barrier on it, a motorbike wanders under a random
/// rider, and a hovercraft and a second motorbike stand by the start for the player to take.
/// </summary>
public static class DrivingTestScene
{
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);
    public static readonly Vector3 HovercraftAt = new(-8f, 0.6f, 4f);
    /// <summary>The random rider starts clear of the start, where he might back into the parked bike.</summary>
    public static readonly Vector3 MotorbikeAt = new(9f, 0f, 13f);
    /// <summary>By the sedan's right door, where the player gets out, so F twice swaps car for bike.</summary>
    public static readonly Vector3 ParkedMotorbikeAt = new(5.5f, 0f, -1f);
    /// <summary>How high the hovercraft floats over the square when it stands by.</summary>
    public const float HovercraftRide = 0.6f;
    public const float CircuitHalfSize = 60f;
    /// <summary>Half the square's side, m; a wall runs round its edge.</summary>
    public const float SquareHalfSize = 200f;
    /// <summary>A concrete barrier across the circuit's east side, where the AI cars drive north: they find their way round it.</summary>
    public static readonly Vector3 BarrierAt = new(CircuitHalfSize, 1f, 20f);
    public static readonly Vector3 BarrierSize = new(24f, 2f, 1f);

    public static void Build()
    {
        ClearDay();
        // Beside his car: he is put in it as the map opens. Out of it, the mouse looks as on the maps.
        OnFoot.Player(PlayerStart + new Vector3(-3f, 1f, 0f), 0f, 600f, mouseLooks: true);

        var ground = Solid(PrimitiveShape.Cube, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(SquareHalfSize * 2f, 1f, SquareHalfSize * 2f), new Colour(0.36f, 0.38f, 0.36f));
        ground.AddComponent<ColliderBox>();
        // The motorbike's random rider, or a player, would ride off the square's edge.
        SceneStaging.EdgeWall(SquareHalfSize, new Colour(0.62f, 0.6f, 0.56f));
        var ramp = Solid(PrimitiveShape.Cube, "Ramp", new Vector3(0f, 0.6f, 40f), new Vector3(6f, 0.4f, 12f), new Colour(0.6f, 0.55f, 0.45f));
        ramp.Transform.Rotation = Rotation.Euler(-10f, 0f, 0f);
        ramp.AddComponent<ColliderBox>();
        SlowMotionOverTheRamp();
        var wood = new Colour(0.72f, 0.52f, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            var crate = Solid(PrimitiveShape.Cube, "Crate " + i, new Vector3(-20f + i * 1.2f, 0.5f, 20f), Vector3.One, wood);
            crate.AddComponent<ColliderBox>();
            crate.AddComponent<PhysicsBody>().Mass = 40f;
        }

        var barrier = Solid(PrimitiveShape.Cube, "Barrier", BarrierAt, BarrierSize, new Colour(0.7f, 0.7f, 0.66f));
        barrier.AddComponent<ColliderBox>();
        // The ground the AI cars' navigation agents walk, kept off the barrier and the ramp by the
        // lorry's half width and what a car following its agent cuts off a corner.
        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        bake.Settings.AgentRadius = 4f;
        bake.Settings.CellSize = 0.5f;

        var player = ParkedVehicleBuilder.Park(DrivingCarTemplate.SedanName, "PlayerCar", VehicleType.car, PlayerStart, 0f);
        player.probabilityToBeARunner = 0f;
        player.SceneObject.AddComponent<SeatedStart>().vehicle = player;
        var sport = Engine.Scenes.Templates.Instantiate(DrivingCarTemplate.SportName, new Vector3(CircuitHalfSize, 0f, -20f), Quaternion.Identity)!;
        var truck = Engine.Scenes.Templates.Instantiate(DrivingCarTemplate.TruckName, new Vector3(-CircuitHalfSize, 0f, 20f), Rotation.Euler(0f, 180f, 0f))!;
        sport.Name = "SportCar";
        truck.Name = "Truck";
        Circuit("Sport Circuit", sport.GetComponent<CarController>()!, 0);
        Circuit("Truck Circuit", truck.GetComponent<CarController>()!, 3);

        var bike = Engine.Scenes.Templates.Instantiate(MotorbikeTemplate.Name, MotorbikeAt, Rotation.Euler(0f, 30f, 0f))!;
        bike.Name = MotorbikeTemplate.Name;
        bike.GetComponent<BikeControl>()!.playerInput = false;
        bike.AddComponent<MotoRandom>();
        // Steered with the car buttons, as in the other maps.
        ParkedVehicleBuilder.Park(HovercraftTemplate.Name, HovercraftTemplate.Name, VehicleType.car, HovercraftAt with { Y = 0f }, 0f, HovercraftRide).probabilityToBeARunner = 0f;
        ParkedVehicleBuilder.Park(MotorbikeTemplate.Name, "Parked Motorbike", VehicleType.motorbike, ParkedMotorbikeAt, 0f).probabilityToBeARunner = 0f;
        HudTemplate.ServeVehicles(SceneObject.Find(HudTemplate.Name)!);
    }

    /// <summary>A clear sky without fog and a sun high in the south-west: the driving samples' day.</summary>
    public static void ClearDay()
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientColour = new Colour(0.48f, 0.5f, 0.55f);
        RenderSettings.SkyHorizon = new Colour(0.74f, 0.8f, 0.88f);
        RenderSettings.SkyTop = new Colour(0.3f, 0.5f, 0.82f);
        SceneStaging.Sun(new Vector3(50f, -35f, 0f));
    }

    static SceneObject Solid(PrimitiveShape shape, string name, Vector3 position, Vector3 scale, Colour colour)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        Paint(o, colour);
        return o;
    }

    // Four corners of a square round the middle, starting at corner <paramref name="first"/>.
    static void Circuit(string name, CarController car, int first)
    {
        var root = new SceneObject(name);
        var corners = new[]
        {
            new Vector3(CircuitHalfSize, 0f, CircuitHalfSize), new Vector3(-CircuitHalfSize, 0f, CircuitHalfSize),
            new Vector3(-CircuitHalfSize, 0f, -CircuitHalfSize), new Vector3(CircuitHalfSize, 0f, -CircuitHalfSize),
        };
        var points = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var point = new SceneObject(name + " " + i, root.Transform);
            point.Transform.Position = corners[(first + i) % 4];
            points[i] = point.Transform;
        }
        var circuit = root.AddComponent<DrivingCircuit>();
        circuit.points = points;
        circuit.car = car;
        car.carAIControl!.Enabled = true;
        car.carAIControl.usingNavMeshAllowed = true;
    }

    /// <summary>Past the ramp's top: a vehicle flying through it is shown in slow motion by a camera beside the jump.</summary>
    public static readonly Vector3 JumpZone = new(0f, 2.5f, 50f);

    static void SlowMotionOverTheRamp()
    {
        var zone = new SceneObject("Jump Slow Motion");
        zone.Transform.Position = JumpZone;
        var volume = zone.AddComponent<ColliderBox>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(8f, 5f, 8f);
        var eye = new SceneObject("bulletTimeCamera", zone.Transform);
        eye.Transform.LocalPosition = new Vector3(12f, 2f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 600f;
        // Drawn over the chase camera while it is on.
        camera.Depth = 10f;
        zone.AddComponent<GenericBulletTimeZone>();
    }
}
