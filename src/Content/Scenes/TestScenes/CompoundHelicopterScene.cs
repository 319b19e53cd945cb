using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Systems;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The armed test helicopter made a compound and flown by the control board's named keys, which its
/// hub reads itself (no touch cockpit, no flight aids): W and S move the collective lever, Page Up
/// and Page Down the throttle lever (half open at the start), the arrows the cyclic and A and D the
/// pedals, all three springing back. It carries what no map does: a pusher propeller behind the
/// tail with its clutch (P, "Propeller Engage") and its throttle lever (Home and End), a swash plate
/// under the main rotor's hub that tilts with the cyclic, and a cargo hook under the belly with a
/// 150 kg crate. Space holds the hub's gun trigger ("Fire") and the pods' fire button, Tab changes
/// the weapon, J and K step through the radar's contacts, L locks and Backspace unlocks; E starts and
/// Q stops the engines, G moves the gear, B the parking brake, N brakes, H switches the lights, T
/// refills, Y dumps fuel and C changes the view.
/// </summary>
public static class CompoundHelicopterScene
{
    public const string AircraftName = "Compound Helicopter";
    public const string PropellerName = "Pusher Propeller";
    public const string SwashPlateName = "Swash Plate";
    public const string CargoName = "Cargo Hook";
    public const float CargoKg = 150f;
    public static readonly Vector3 PadCentre = new(0f, 0.25f, 0f);
    public static readonly Colour PropellerColour = new(0.95f, 0.8f, 0.1f);
    public static readonly Colour SwashPlateColour = new(0.2f, 0.85f, 0.95f);

    // The board's names for the hub's axes and buttons; the engines, gear, brakes, lights and fuel keep the helicopter scenes' own.
    const string Collective = "Collective Lever", Throttle = "Throttle Lever", Pitch = "Cyclic Pitch", Roll = "Cyclic Roll", Pedals = "Pedals";
    const string NextWeapon = "Next Weapon", Lock = "Target Lock", Up = "Target Up", Down = "Target Down";

    public static void Build()
    {
        SceneStaging.DaySky();
        // Behind and to the left, above the tail: the propeller, the plate on the mast and the crate's side in view.
        var focus = PadCentre + new Vector3(0f, 1.8f, -1.5f);
        var cam = SceneStaging.MainCamera(focus + new Vector3(-9f, 4f, -11f), focus, 600f).SceneObject;
        cam.AddComponent<AudioListener>();
        var sun = SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));

        Inputs();
        var board = HelicopterAssembly.ControlBoard();
        board.collectiveControl = Collective;
        board.engineThrottleControl = Throttle;
        board.Elevator = Pitch;
        board.Aileron = Roll;
        board.Rudder = Pedals;
        board.SwitchWeapon = NextWeapon;
        board.TargetLock = Lock;
        board.TargetUp = Up;
        board.TargetDown = Down;
        HelicopterAssembly.Weather(sun);
        var canvas = HelicopterAssembly.Canvas();

        var ground = SceneStaging.Solid(PrimitiveShape.Cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), new Colour(0.38f, 0.48f, 0.34f));
        ground.Tag = "Ground";
        ground.AddComponent<ColliderBox>();
        var pad = SceneStaging.Solid(PrimitiveShape.Cylinder, "Pad", PadCentre - new Vector3(0, 0.125f, 0), new Vector3(9f, 0.125f, 9f), new Colour(0.45f, 0.45f, 0.48f));
        pad.AddComponent<ColliderBox>();
        pad.Tag = "Ground";

        var kind = new HelicopterKind { name = AircraftName, armed = true, fittings = Fit };
        var hub = HelicopterAssembly.Aircraft(kind, PadCentre, false, cam.GetComponent<Camera>()!, canvas);
        // The hub reads the board's axes and buttons itself: nothing else writes its inputs here.
        hub.inputType = VasparController.InputType.Base;
        HelicopterAssembly.Balance(hub, kind);
        SceneStaging.KeyHelp(canvas, "E start  Q stop  PgUp/PgDn throttle  W/S collective  arrows cyclic  A/D pedals  P propeller  Home/End its throttle  Space fire  Tab weapon  G gear  B park brake  H lights  C view");
    }

    /// <summary>The scene's own rows: levers that stay where they are left, a cyclic and pedals that spring back, the weapon buttons.</summary>
    static void Inputs()
    {
        HelicopterAssembly.AddInputs();
        if (InputSystem.HasAxis(Collective)) return;
        InputSystem.Add(new InputAxis { Name = Collective, Positive = Key.W, Negative = Key.S, Sensitivity = 0.4f, Gravity = 0f, Snap = false });
        InputSystem.Add(new InputAxis { Name = Throttle, Positive = Key.PageUp, Negative = Key.PageDown, Sensitivity = 1f, Gravity = 0f, Snap = false });
        // Up is the stick forward, which the hub reads as the nose going down.
        InputSystem.Add(new InputAxis { Name = Pitch, Positive = Key.DownArrow, Negative = Key.UpArrow, Sensitivity = 1.5f, Gravity = 3f });
        InputSystem.Add(new InputAxis { Name = Roll, Positive = Key.RightArrow, Negative = Key.LeftArrow, Sensitivity = 1.5f, Gravity = 3f });
        InputSystem.Add(new InputAxis { Name = Pedals, Positive = Key.D, Negative = Key.A, Sensitivity = 2f, Gravity = 3f });
        InputSystem.Add(new InputAxis { Name = "Propeller Throttle", Positive = Key.Home, Negative = Key.End, Sensitivity = 1f, Gravity = 0f, Snap = false });
        InputSystem.Add(new InputAxis { Name = VasparRotor.PROPELLER_ENGAGE, Positive = Key.P });
        InputSystem.Add(new InputAxis { Name = VasparController.GUN_TRIGGER, Positive = Key.Space, Sensitivity = 1000f, Gravity = 1000f });
        InputSystem.Add(new InputAxis { Name = NextWeapon, Positive = Key.Tab });
        InputSystem.Add(new InputAxis { Name = Lock, Positive = Key.L });
        InputSystem.Add(new InputAxis { Name = Up, Positive = Key.K });
        InputSystem.Add(new InputAxis { Name = Down, Positive = Key.J });
    }

    // The compound's parts, fitted before the hub wires the aircraft.
    static void Fit(SceneObject root, PhysicsBody body)
    {
        Propeller(root);
        var main = root.Transform.FindChild("Main Rotor")!.SceneObject.GetComponent<VasparRotor>()!;
        var plate = SceneStaging.Part(root, PrimitiveShape.Cylinder, SwashPlateName, main.Transform.LocalPosition - new Vector3(0f, 0.17f, 0f),
            new Vector3(0.75f, 0.03f, 0.75f), SwashPlateColour);
        plate.AddComponent<VasparSwashPlate>().rotor = main;

        var hook = new SceneObject(CargoName, root.Transform);
        hook.Transform.LocalPosition = new Vector3(0f, 0.44f, 0.9f);
        hook.AddComponent<VasparCargo>().weight = CargoKg;
        SceneStaging.Part(hook, PrimitiveShape.Cube, "Hook", Vector3.Zero, new Vector3(0.12f, 0.08f, 0.12f), new Colour(0.15f, 0.15f, 0.16f));
        SceneStaging.Part(hook, PrimitiveShape.Cube, "Crate", new Vector3(0f, -0.08f, 0f), new Vector3(0.9f, 0.14f, 0.7f), new Colour(0.55f, 0.38f, 0.2f));
    }

    // Three blades of 0.75 m on a shaft behind the tail, clear of the tail rotor's disc: 150 hp at its full throttle.
    static void Propeller(SceneObject root)
    {
        var at = new Vector3(0f, 1.6f, -7.3f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Propeller Shaft", new Vector3(0f, 1.6f, -6.7f), new Vector3(0.12f, 0.12f, 1.2f), new Colour(0.3f, 0.3f, 0.32f));
        var o = new SceneObject(PropellerName, root.Transform);
        o.Transform.LocalPosition = at;
        var prop = o.AddComponent<VasparRotor>();
        prop.systemType = VasparRotor.SystemType.Propeller;
        prop.powerConfiguration = VasparRotor.PowerConfiguration.Propulsion;
        // Pushes along its own forward axis, the aircraft's.
        prop.applicationPoint = o.Transform;
        prop.availablePower = 150f;
        prop.bladeDiameter = 1.5f;
        prop.DesiredRPM = 2000f;
        prop.currentRPM = 0f;
        prop.rotationAxis = VasparRotor.RotationAxis.Z;
        var spinner = new SceneObject(PropellerName + " Hub", o.Transform).Transform;
        prop.rotor = spinner;
        SceneStaging.Part(spinner.SceneObject, PrimitiveShape.Sphere, "Spinner", Vector3.Zero, new Vector3(0.26f), PropellerColour);
        for (int i = 0; i < 3; i++)
        {
            var q = Rotation.AngleAxis(120f * i, Vector3.UnitZ);
            var blade = SceneStaging.Part(spinner.SceneObject, PrimitiveShape.Cube, "Propeller Blade " + i, Vector3.Transform(new Vector3(0f, 0.4f, 0f), q),
                new Vector3(0.13f, 0.7f, 0.03f), PropellerColour);
            blade.Transform.LocalRotation = q * Rotation.Euler(0f, 20f, 0f);
        }
    }
}
