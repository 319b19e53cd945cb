using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Drone;

/// <summary>
/// The quadcopter of 1.5 kg, as the drone test scene and the R22P airfield place it: four 10-inch lift rotors, each on
/// an electric motor fed by a four-cell battery of its own, a gravity centre and an air data computer.
/// </summary>
public static class DroneKit
{
    public const float EMPTY_WEIGHT = 1.5f;
    /// <summary>Motor axes from the centre along each diagonal, m.</summary>
    public const float ARM = 0.18f;

    /// <summary>The quadcopter standing at <paramref name="at"/>, named <paramref name="name"/>.</summary>
    public static VasparController Drone(Vector3 at, string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<PhysicsBody>();
        body.Drag = 0.1f;
        // A case 12 cm thick falling or diving at tens of metres a second crosses it in a step: swept, it meets the hill.
        body.ContinuousDetection = true;
        var box = root.AddComponent<ColliderBox>();
        box.Center = new Vector3(0f, 0.06f, 0f);
        box.Size = new Vector3(0.5f, 0.12f, 0.5f);
        var hub = root.AddComponent<VasparController>();
        hub.craftType = VasparController.CraftType.Drone;
        hub.inputType = VasparController.InputType.Custom;
        hub.emptyWeight = EMPTY_WEIGHT;
        hub.maximumWeight = 3f;

        var dark = new Colour(0.12f, 0.12f, 0.14f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Frame", new Vector3(0f, 0.06f, 0f), new Vector3(0.16f, 0.05f, 0.2f), new Colour(0.9f, 0.5f, 0.1f));
        SceneStaging.Part(root, PrimitiveShape.Cube, "Arm A", new Vector3(0f, 0.06f, 0f), new Vector3(0.03f, 0.02f, 0.52f), dark).Transform.LocalRotation = Rotation.Euler(0f, 45f, 0f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Arm B", new Vector3(0f, 0.06f, 0f), new Vector3(0.03f, 0.02f, 0.52f), dark).Transform.LocalRotation = Rotation.Euler(0f, -45f, 0f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Leg Left", new Vector3(-0.08f, 0.015f, 0f), new Vector3(0.02f, 0.03f, 0.22f), dark);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Leg Right", new Vector3(0.08f, 0.015f, 0f), new Vector3(0.02f, 0.03f, 0.22f), dark);

        var air = new SceneObject("Air Data", root.Transform).AddComponent<VasparControlModule>();
        air.helicopter = body;
        var centre = new SceneObject("Gravity Centre", root.Transform).AddComponent<VasparGravityCenter>();
        // A 1.5 kg quadcopter: most of its mass in the frame and battery, a tenth at each motor.
        centre.xInertia = 0.03f;
        centre.yInertia = 0.05f;
        centre.zInertia = 0.03f;
        centre.angularDrag = 4f;

        var hum = ClipFactory.EngineHum("Motor run", 180f, 1f, 0.25f);
        Arm(root, body, VasparRotor.DroneRotorPosition.forwardRight, new Vector3(ARM, 0.09f, ARM), VasparRotor.RotationDirection.CCW, hum);
        Arm(root, body, VasparRotor.DroneRotorPosition.forwardLeft, new Vector3(-ARM, 0.09f, ARM), VasparRotor.RotationDirection.CW, hum);
        Arm(root, body, VasparRotor.DroneRotorPosition.rearRight, new Vector3(ARM, 0.09f, -ARM), VasparRotor.RotationDirection.CW, hum);
        Arm(root, body, VasparRotor.DroneRotorPosition.rearLeft, new Vector3(-ARM, 0.09f, -ARM), VasparRotor.RotationDirection.CCW, hum);
        root.SetActive(true);
        return hub;
    }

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
        pack.Transform.LocalPosition = new Vector3(local.X * 0.3f, 0.03f, local.Z * 0.3f);
        var p = pack.AddComponent<VasparBatteryPack>();
        p.Motor = motor;
        var battery = pack.AddComponent<VasparBattery>();
        battery.batteryType = VasparBattery.BatteryType.NickelMetalHydride;
        battery.cellCount = 4;
        battery.nominalCellVoltage = 4.2f;
        battery.dischargeCellVoltage = 3.3f;
        battery.dischargeEfficiency = 100f;
        battery.capacity = 1.3f;
        battery.standbyDischargeCurrent = 0.01f;
        battery.chargingCurrent = 1.3f;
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
        rotor.bladeDiameter = 0.254f;
        rotor.applicationPoint = rotorObject.Transform;
        rotor.damping = 0.05f;
        rotor.swingFactor = 0.1f;
        // The thrust tilts with the drone, which is how a quadcopter flies: no turn back toward the vertical.
        rotor.balanceAngle = 0f;
        var disc = SceneStaging.Part(root, PrimitiveShape.Cylinder, "Disc " + name, Vector3.Zero, new Vector3(0.254f, 0.004f, 0.254f), new Colour(0.1f, 0.1f, 0.1f, 0.5f));
        disc.Transform.SetParent(rotorObject.Transform, false);
        disc.Transform.LocalPosition = Vector3.Zero;
        var blade = SceneStaging.Part(root, PrimitiveShape.Cube, "Blade " + name, Vector3.Zero, new Vector3(0.25f, 0.006f, 0.025f), new Colour(0.85f, 0.85f, 0.88f));
        blade.Transform.SetParent(rotorObject.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        rotor.rotor = blade.Transform;
    }
}
