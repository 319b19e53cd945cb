using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Drone;
using Engine.Audio;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Scenes.TestScenes;

/// <summary>
/// A quadcopter of 1.5 kg on a pad: four 10-inch lift rotors, each on an electric motor fed by a
/// four-cell battery of its own, a gravity centre and an air data computer. E starts the motors and
/// Q stops them; W and S climb and descend, the arrows tilt it, A and D turn it, and the flight
/// controller holds the height between key presses.
/// </summary>
public static class DroneTestScene
{
    public const string DroneName = "Test Drone";
    public const string KeysName = "Drone Keys";
    public static readonly Vector3 PadCentre = new(0f, 0.1f, 0f);

    public static void Build()
    {
        SceneStaging.DaySky();
        var cam = SceneStaging.MainCamera(new Vector3(0f, 1.6f, -3.5f), PadCentre + new Vector3(0f, 0.4f, 0f), 200f).SceneObject;
        cam.AddComponent<AudioListener>();
        SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));

        if (!InputSystem.HasAxis("Drone Start"))
        {
            InputSystem.Add(new InputAxis { Name = "Drone Start", Positive = Key.E });
            InputSystem.Add(new InputAxis { Name = "Drone Stop", Positive = Key.Q });
        }
        // No throttle axis: the flight controller sets the motors' throttle.
        var board = new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        board.engineStart = "Drone Start";
        board.engineShutdown = "Drone Stop";

        var ground = SceneStaging.Solid(PrimitiveShape.Cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), new Colour(0.38f, 0.48f, 0.34f));
        ground.Tag = "Ground";
        ground.AddComponent<ColliderBox>();
        var pad = SceneStaging.Solid(PrimitiveShape.Cube, "Pad", PadCentre - new Vector3(0, 0.05f, 0), new Vector3(2f, 0.1f, 2f), new Colour(0.45f, 0.45f, 0.48f));
        pad.AddComponent<ColliderBox>();

        var drone = DroneKit.Drone(PadCentre + new Vector3(0f, 0.01f, 0f), DroneName);
        var chase = cam.AddComponent<ChaseCamera>();
        chase.target = drone.Transform;
        chase.distance = 2.2f;
        chase.height = 0.8f;
        chase.focus = new Vector3(0f, 0.1f, 0f);
        var keys = new SceneObject(KeysName).AddComponent<DroneKeys>();
        keys.drone = drone;
        Help();
    }

    public const float HOVER_HEIGHT = 2f;

    /// <summary>The same scene with the drone taking off by itself to hover 2 m over the pad, watched by a camera that stays put.</summary>
    public static void BuildHover()
    {
        Build();
        SceneObject.Find(KeysName)!.GetComponent<DroneKeys>()!.takeOffHeight = HOVER_HEIGHT;
        var cam = SceneObject.Find("Main Camera")!;
        cam.GetComponent<ChaseCamera>()!.Enabled = false;
        var focus = PadCentre + new Vector3(0f, HOVER_HEIGHT * 0.7f, 0f);
        cam.Transform.Position = focus + new Vector3(0f, 0.5f, -4.5f);
        cam.Transform.LookAt(focus);
    }

    static void Help()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        SceneStaging.KeyHelp(canvasObject, "E start motors   Q stop   W / S climb / descend   arrows tilt   A / D turn");
    }

}
