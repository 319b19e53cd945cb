/*
 * Builds a flyable quadcopter scene entirely in code. Build lays out sky, camera, input axes,
 * control board, ground and pad, then calls Drone for the craft and connects the chase camera and
 * key handler to it. Drone assembles the body, flight hub, visible frame and sensors, and calls
 * Arm once per corner for a motor, battery and rotor. BuildHover runs Build first and then alters
 * its result, finding the objects by name, so the names are part of the contract between the two.
 */
using System.Numerics;
using Content.Scenes.Drone;
using Content.Scenes.Helicopter;
using Engine.Audio;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Content.Scenes;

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
    /// <summary>
    /// In kilograms. Hovering takes about 1.5 × 9.81 = 14.7 N, or 3.7 N from each rotor.
    /// </summary>
    public const float EMPTY_WEIGHT = 1.5f;
    /// <summary>Motor axes from the centre along each diagonal, m.</summary>
    public const float ARM = 0.18f;
    /// <summary>
    /// The middle of the pad's top face, not of its box: the box is 0.1 high and is placed 0.05
    /// lower, so it fills Y 0 to 0.1 on top of the ground.
    /// </summary>
    public static readonly Vector3 PadCentre = new(0f, 0.1f, 0f);

    public static void Build()
    {
        SceneStaging.DaySky();
        var cam = SceneStaging.MainCamera(new Vector3(0f, 1.6f, -3.5f), PadCentre + new Vector3(0f, 0.4f, 0f), 200f).SceneObject;
        cam.AddComponent<AudioListener>();
        SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));

        // Keeps a second Build from adding the axes again. One name is checked for both, so the
        // two must be added together.
        if (!InputSystem.HasAxis("Drone Start"))
        {
            InputSystem.Add(new InputAxis { Name = "Drone Start", Positive = Key.E });
            InputSystem.Add(new InputAxis { Name = "Drone Stop", Positive = Key.Q });
        }
        // No throttle axis: the flight controller sets the motors' throttle.
        var board = new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        // These names must match the axes added above.
        board.engineStart = "Drone Start";
        board.engineShutdown = "Drone Stop";

        var ground = SceneStaging.Solid(PrimitiveShape.Cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), new Colour(0.38f, 0.48f, 0.34f));
        ground.Tag = "Ground";
        ground.AddComponent<ColliderBox>();
        var pad = SceneStaging.Solid(PrimitiveShape.Cube, "Pad", PadCentre - new Vector3(0, 0.05f, 0), new Vector3(2f, 0.1f, 2f), new Colour(0.45f, 0.45f, 0.48f));
        pad.AddComponent<ColliderBox>();

        // Starts 0.01 above the pad so that the colliders do not overlap at the start; the drone's
        // origin is at the bottom of its legs.
        var drone = Drone(PadCentre + new Vector3(0f, 0.01f, 0f));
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
        // Build must have run by now: the ! marks only silence the compiler, and a missing object
        // or component would throw here.
        SceneObject.Find(KeysName)!.GetComponent<DroneKeys>()!.takeOffHeight = HOVER_HEIGHT;
        var cam = SceneObject.Find("Main Camera")!;
        // Left enabled, the chase camera would go on following the drone and undo the fixed pose
        // set below.
        cam.GetComponent<ChaseCamera>()!.Enabled = false;
        // Aims at 0.1 + 2 × 0.7 = 1.5 m, between pad and hover height, so the climb and the hover
        // both fit; the camera itself stands at 2 m, 4.5 m back.
        var focus = PadCentre + new Vector3(0f, HOVER_HEIGHT * 0.7f, 0f);
        cam.Transform.Position = focus + new Vector3(0f, 0.5f, -4.5f);
        cam.Transform.LookAt(focus);
    }

    /// <summary>The quadcopter standing at <paramref name="at"/>, named <paramref name="name"/>.</summary>
    public static VasparController Drone(Vector3 at, string name = DroneName)
    {
        var root = new SceneObject(name);
        // Stays inactive while it is put together, and is switched on only after the last Arm
        // call, when the references between the parts are all set.
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<PhysicsBody>();
        body.Drag = 0.1f;
        var box = root.AddComponent<ColliderBox>();
        // Half of the 0.12 height, so the collider's underside lies at the origin, level with the
        // legs.
        box.Center = new Vector3(0f, 0.06f, 0f);
        box.Size = new Vector3(0.5f, 0.12f, 0.5f);
        var hub = root.AddComponent<VasparController>();
        hub.craftType = VasparController.CraftType.Drone;
        hub.inputType = VasparController.InputType.Custom;
        // The weight is given to the hub; the physics body's own mass is not set in this method.
        hub.emptyWeight = EMPTY_WEIGHT;
        hub.maximumWeight = 3f;

        var dark = new Colour(0.12f, 0.12f, 0.14f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Frame", new Vector3(0f, 0.06f, 0f), new Vector3(0.16f, 0.05f, 0.2f), new Colour(0.9f, 0.5f, 0.1f));
        // Half the bar's length is 0.26, just past the motors, which stand 0.18 × √2 ≈ 0.255 from
        // the centre.
        SceneStaging.Part(root, PrimitiveShape.Cube, "Arm A", new Vector3(0f, 0.06f, 0f), new Vector3(0.03f, 0.02f, 0.52f), dark).Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Arm B", new Vector3(0f, 0.06f, 0f), new Vector3(0.03f, 0.02f, 0.52f), dark).Transform.LocalRotation = Rotation.Euler(0f, -45f, 0f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Leg Left", new Vector3(-0.08f, 0.015f, 0f), new Vector3(0.02f, 0.03f, 0.22f), dark);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Leg Right", new Vector3(0.08f, 0.015f, 0f), new Vector3(0.02f, 0.03f, 0.22f), dark);

        var air = new SceneObject("Air Data", root.Transform).AddComponent<VasparControlModule>();
        // Takes the drone's physics body, despite the field's name.
        air.helicopter = body;
        var centre = new SceneObject("Gravity Centre", root.Transform).AddComponent<VasparGravityCenter>();
        // A 1.5 kg quadcopter: most of its mass in the frame and battery, a tenth at each motor.
        centre.xInertia = 0.03f;
        // Larger than the other two because the mass is spread out flat. Four motors of 0.15 kg at
        // 0.18 on X and Z give about 0.039 here and 0.019 about X or Z, which leaves some 0.011
        // per axis for the rest.
        centre.yInertia = 0.05f;
        centre.zInertia = 0.03f;
        centre.angularDrag = 4f;

        // One clip, shared by the four motors.
        var hum = ClipFactory.EngineHum("Motor run", 180f, 1f, 0.25f);
        // Diagonal partners turn the same way and neighbours turn opposite ways, so at equal
        // thrust the reaction torques cancel; reversing a single rotor would leave the drone
        // spinning. Neighbouring axes are 0.36 apart, so discs of 0.254 clear each other by 0.106.
        Arm(root, body, VasparRotor.DroneRotorPosition.forwardRight, new Vector3(ARM, 0.09f, ARM), VasparRotor.RotationDirection.CCW, hum);
        Arm(root, body, VasparRotor.DroneRotorPosition.forwardLeft, new Vector3(-ARM, 0.09f, ARM), VasparRotor.RotationDirection.CW, hum);
        Arm(root, body, VasparRotor.DroneRotorPosition.rearRight, new Vector3(ARM, 0.09f, -ARM), VasparRotor.RotationDirection.CW, hum);
        Arm(root, body, VasparRotor.DroneRotorPosition.rearLeft, new Vector3(-ARM, 0.09f, -ARM), VasparRotor.RotationDirection.CCW, hum);
        root.SetActive(true);
        return hub;
    }

    /// <summary>
    /// Builds one corner's power train, from battery through motor to rotor. The position and the
    /// signs of local must name the same corner: forwardRight goes with +X and +Z. The position
    /// also supplies the suffix that tells the four sets of objects apart.
    /// </summary>
    static void Arm(SceneObject root, PhysicsBody body, VasparRotor.DroneRotorPosition position, Vector3 local, VasparRotor.RotationDirection direction, AudioClip hum)
    {
        string name = position.ToString();
        var o = SceneStaging.Part(root, PrimitiveShape.Cylinder, "Motor " + name, local, new Vector3(0.04f, 0.02f, 0.04f), new Colour(0.3f, 0.3f, 0.33f));
        // A 4-cell motor of 250 W at 9,000 RPM, 80 % efficient.
        var motor = o.AddComponent<VasparElectricMotor>();
        motor.Parent = body;
        motor.ratedRPM = 9000f;
        motor.ratedVoltage = 16.8f;
        motor.ratedCurrent = 15f;
        motor.efficiency = 80f;
        motor.engineAcceleration = 1f;
        motor.runningSound = hum;

        var pack = new SceneObject("Battery " + name, root.Transform);
        // Pulled in to 0.3 of the arm, 0.054 on each axis, which keeps the pack's origin within
        // the frame's outline.
        pack.Transform.LocalPosition = new Vector3(local.X * 0.3f, 0.03f, local.Z * 0.3f);
        var p = pack.AddComponent<VasparBatteryPack>();
        p.Motor = motor;
        var battery = pack.AddComponent<VasparBattery>();
        battery.batteryType = VasparBattery.BatteryType.NickelMetalHydride;
        battery.cellCount = 4;
        // Four cells of 4.2 V make 16.8 V, the motor's rated voltage; change the cell count, this
        // value and ratedVoltage together.
        battery.nominalCellVoltage = 4.2f;
        battery.dischargeCellVoltage = 3.3f;
        battery.dischargeEfficiency = 100f;
        battery.capacity = 1.3f;
        battery.standbyDischargeCurrent = 0.01f;
        battery.chargingCurrent = 1.3f;
        // The link goes both ways: the pack knows its motor, and the motor is given the
        // VasparBattery, not the VasparBatteryPack.
        motor.batteryPack = battery;

        var rotorObject = new SceneObject("Rotor " + name, root.Transform);
        rotorObject.Transform.LocalPosition = local + new Vector3(0f, 0.02f, 0f);
        var rotor = rotorObject.AddComponent<VasparRotor>();
        rotor.systemType = VasparRotor.SystemType.Propeller;
        rotor.powerConfiguration = VasparRotor.PowerConfiguration.Lift;
        rotor.droneRotorPosition = position;
        rotor.rotationDirection = direction;
        rotor.rotationAxis = VasparRotor.RotationAxis.Y;
        rotor.motor = motor;
        // Ten inches in metres, 10 × 0.0254. The disc below repeats the number for its width, so
        // change both.
        rotor.bladeDiameter = 0.254f;
        // The rotor's own place at the corner, not the drone's centre, so uneven lift has a lever
        // arm to tilt the craft with.
        rotor.applicationPoint = rotorObject.Transform;
        rotor.damping = 0.05f;
        rotor.swingFactor = 0.1f;
        // The thrust tilts with the drone, which is how a quadcopter flies: no turn back toward the vertical.
        rotor.balanceAngle = 0f;
        var disc = SceneStaging.Part(root, PrimitiveShape.Cylinder, "Disc " + name, Vector3.Zero, new Vector3(0.254f, 0.004f, 0.254f), new Colour(0.1f, 0.1f, 0.1f, 0.5f));
        disc.Transform.SetParent(rotorObject.Transform, false);
        // Set after the change of parent, so that zero means the rotor's centre and not the
        // drone's.
        disc.Transform.LocalPosition = Vector3.Zero;
        var blade = SceneStaging.Part(root, PrimitiveShape.Cube, "Blade " + name, Vector3.Zero, new Vector3(0.25f, 0.006f, 0.025f), new Colour(0.85f, 0.85f, 0.88f));
        blade.Transform.SetParent(rotorObject.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        // Hands over the blade alone, not rotorObject, which carries the disc and is the
        // application point.
        rotor.rotor = blade.Transform;
    }

    static void Help()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        // Fixed text, not read from the input axes; when a key changes, edit it here too.
        SceneStaging.KeyHelp(canvasObject, "E start motors   Q stop   W / S climb / descend   arrows tilt   A / D turn");
    }

}
