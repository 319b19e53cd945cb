using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Helicopter;

public static partial class HelicopterSystems
{
    static readonly Colour Face = new(0.06f, 0.06f, 0.07f);
    static readonly Colour NeedleWhite = new(0.95f, 0.95f, 0.9f);

    static void Cockpit(SceneObject root, Layout at, Equipment kit, VasparBulb[] lights)
    {
        var seat = new SceneObject("Cockpit", root.Transform);
        seat.Transform.LocalPosition = at.seat;
        var cockpit = seat.AddComponent<VasparCockpit>();
        cockpit.dataBoard = kit.display;
        cockpit.isActive = true;
        kit.cockpit = cockpit;
        Part(seat, PrimitiveShape.Cube, "Seat", new Vector3(0f, -0.25f, -0.2f), new Vector3(0.5f, 0.1f, 0.5f), new Colour(0.2f, 0.2f, 0.22f));

        var pilot = new SceneObject("Pilot", seat.Transform).AddComponent<VasparCrew>();
        pilot.weight = 85f;
        var body = new SceneObject("Pilot Body", pilot.Transform);
        Part(body, PrimitiveShape.Capsule, "Pilot Torso", new Vector3(0f, 0.1f, -0.15f), new Vector3(0.4f, 0.35f, 0.3f), new Colour(0.25f, 0.3f, 0.2f));
        Part(body, PrimitiveShape.Sphere, "Pilot Helmet", new Vector3(0f, 0.6f, -0.12f), new Vector3(0.26f), new Colour(0.9f, 0.9f, 0.85f));
        pilot.body = body;
        kit.pilot = pilot;

        // The cabin door on the pilot's side swings forward on its front hinge.
        var door = new SceneObject("Cabin Door", root.Transform);
        door.Transform.LocalPosition = new Vector3(at.halfWidth - 0.05f, at.seat.Y + 0.3f, at.seat.Z + 0.5f);
        Part(door, PrimitiveShape.Cube, "Cabin Door Panel", new Vector3(0f, 0f, -0.5f), new Vector3(0.05f, 0.8f, 1f), new Colour(0.3f, 0.42f, 0.55f));
        var canopy = door.AddComponent<VasparHydraulics>();
        canopy.openTime = canopy.closeTime = 1.2f;
        canopy.rotateSpeed = 80f;
        canopy.components.Add(new VasparHydraulics.Door { Identifier = "Door", doorElement = door.Transform, yAxis = -75f, DragCoefficient = 0.3f });
        canopy.openSound = canopy.closeSound = ClipFactory.Tone("Door latch", 500f, 0.25f, 0.3f, ClipFactory.Wave.Square);
        cockpit.canopyHydraulics = canopy;
        kit.cabinDoor = canopy;

        // Built switched off so its camera and listener are off before they ever hear or draw.
        var eye = new SceneObject("Cockpit Camera", seat.Transform);
        eye.SetActive(false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.05f);
        eye.Transform.LocalRotation = Rotation.Euler(at.eyePitch, at.eyeYaw, 0f);
        var cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.NearClip = 0.05f;
        cam.FarClip = 2000f;
        cam.Enabled = false;
        var ear = eye.AddComponent<AudioListener>();
        ear.Enabled = false;
        eye.SetActive(true);
        kit.cockpitCamera = cam;

        Panel(seat, kit);
        Levers(seat);

        // The walking player waits by the door; the cockpit takes it in and puts it back here.
        var player = new SceneObject("Player", null);
        var walker = player.AddComponent<VasparCrew>();
        walker.position = VasparCrew.Position.External;
        walker.weight = 0f;
        Part(player, PrimitiveShape.Capsule, "Player Body", new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.9f, 0.5f), new Colour(0.2f, 0.35f, 0.8f));
        player.Transform.Position = root.Transform.TransformPoint(at.seat + new Vector3(2.4f, -at.seat.Y, 0f));
        // Facing the door, so the look from its head finds the aircraft and F boards.
        var facingDoor = Rotation.Euler(0f, -90f, 0f);
        player.Transform.Rotation = root.Transform.Rotation * facingDoor;
        var head = new SceneObject("Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        walker.head = head.Transform;
        walker.maxRayDistance = 2.5f;
        cockpit.player = player;
        var outPoint = new SceneObject("Get Out Position", seat.Transform);
        outPoint.Transform.LocalPosition = new Vector3(2.4f, -at.seat.Y, 0f);
        outPoint.Transform.LocalRotation = facingDoor;
        cockpit.getOutPosition = outPoint.Transform;
        kit.player = player;
    }

    // The instrument panel in front of the seat: two rows of dials and the gear lamp.
    static void Panel(SceneObject seat, Equipment kit)
    {
        var panel = Part(seat, PrimitiveShape.Cube, "Instrument Panel", new Vector3(-0.2f, 0.3f, 0.75f), new Vector3(1.1f, 0.42f, 0.05f), new Colour(0.15f, 0.15f, 0.16f));
        panel.Transform.LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        var face = new SceneObject("Dials", seat.Transform);
        face.Transform.LocalPosition = new Vector3(-0.2f, 0.3f, 0.72f);
        face.Transform.LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        Dial(face, "Airspeed", new Vector3(-0.38f, 0.09f, 0f), VasparDial.DialType.Speed, 0f, 160f, 0f, 320f);
        Dial(face, "Altimeter", new Vector3(-0.19f, 0.09f, 0f), VasparDial.DialType.Altitude, 0f, 1000f, 0f, 360f, d => d.altitudeType = VasparDial.AltitudeType.Feet, 10f);
        Dial(face, "Vertical Speed", new Vector3(0f, 0.09f, 0f), VasparDial.DialType.VerticalSpeed, -2000f, 2000f, -150f, 150f);
        Dial(face, "Rotor", new Vector3(0.19f, 0.09f, 0f), VasparDial.DialType.RotorRPM, 0f, 500f, 0f, 300f);
        Dial(face, "Bank", new Vector3(0.38f, 0.09f, 0f), VasparDial.DialType.BankLevel, -60f, 60f, -60f, 60f);
        Dial(face, "Engine", new Vector3(-0.38f, -0.1f, 0f), VasparDial.DialType.EngineRPM, 0f, 7000f, 0f, 300f, d => d.engineType = VasparDial.EngineType.TurboShaft);
        Dial(face, "Fuel", new Vector3(-0.19f, -0.1f, 0f), VasparDial.DialType.Fuel, 0f, 450f, -90f, 90f);
        Dial(face, "Compass", new Vector3(0f, -0.1f, 0f), VasparDial.DialType.Compass, 0f, 360f, 0f, 360f);
        Horizon(face, new Vector3(0.19f, -0.1f, 0f));

        var lamp = Part(face, PrimitiveShape.Sphere, "Gear Lamp", new Vector3(0.38f, -0.1f, -0.02f), new Vector3(0.05f), new Colour(0f, 1f, 0f));
        var indicator = lamp.AddComponent<VasparIndicator>();
        indicator.bulbMaterials = lamp.GetComponent<MeshRenderer>()!.SharedMaterial;
        indicator.gearSystem = kit.gear;
    }

    static VasparDial Dial(SceneObject face, string name, Vector3 at, VasparDial.DialType type, float min, float max, float minAngle, float maxAngle,
        Action<VasparDial>? tune = null, float multiplier = 1f)
    {
        var o = Part(face, PrimitiveShape.Cylinder, name + " Dial", at, new Vector3(0.16f, 0.01f, 0.16f), Face);
        o.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var pivot = new SceneObject(name + " Needle", face.Transform);
        pivot.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.012f);
        Part(pivot, PrimitiveShape.Cube, name + " Needle Blade", new Vector3(0f, 0.035f, 0f), new Vector3(0.008f, 0.07f, 0.004f), NeedleWhite);
        var d = o.AddComponent<VasparDial>();
        d.dialType = type;
        d.Needle = pivot.Transform;
        d.rotationAxis = VasparDial.RotationAxis.Z;
        d.MinimumValue = min;
        d.MaximumValue = max;
        d.MinimumAngleDegrees = minAngle;
        d.MaximumAngleDegrees = maxAngle;
        d.mulitplier = multiplier;
        tune?.Invoke(d);
        return d;
    }

    static void Horizon(SceneObject face, Vector3 at)
    {
        Part(face, PrimitiveShape.Cylinder, "Horizon Case", at, new Vector3(0.16f, 0.01f, 0.16f), Face).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var ball = new SceneObject("Horizon Ball", face.Transform);
        ball.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.01f);
        Part(ball, PrimitiveShape.Sphere, "Horizon Sky", new Vector3(0f, 0.015f, 0f), new Vector3(0.13f, 0.07f, 0.05f), new Colour(0.3f, 0.55f, 0.9f));
        Part(ball, PrimitiveShape.Sphere, "Horizon Ground", new Vector3(0f, -0.015f, 0f), new Vector3(0.13f, 0.07f, 0.05f), new Colour(0.5f, 0.32f, 0.15f));
        var d = ball.AddComponent<VasparDial>();
        d.dialType = VasparDial.DialType.HorizonBall;
        d.Needle = ball.Transform;
        // The ball pitches against the aircraft about the panel's sideways axis; heading spins it about its pole.
        d.pitchRotationAxis = VasparDial.PitchRotationAxis.X;
        d.yawRotationAxis = VasparDial.YawRotationAxis.Y;
        d.negativePitchRotation = true;
        d.negativeYawRotation = true;
    }

    static void Levers(SceneObject seat)
    {
        var grey = new Colour(0.3f, 0.3f, 0.32f);
        var stickPivot = new SceneObject("Cyclic", seat.Transform);
        stickPivot.Transform.LocalPosition = new Vector3(0f, -0.25f, 0.35f);
        Part(stickPivot, PrimitiveShape.Cylinder, "Cyclic Grip", new Vector3(0f, 0.25f, 0f), new Vector3(0.04f, 0.25f, 0.04f), grey);
        var stick = stickPivot.AddComponent<VasparLever>();
        stick.lever = stickPivot.Transform;
        stick.pitchRotationAxis = VasparLever.PitchRotationAxis.X;
        stick.rollRotationAxis = VasparLever.RollRotationAxis.Z;
        stick.negativeRollRotation = true;
        stick.MaximumPitchDeflection = 12f;
        stick.MaximumRollDeflection = 12f;

        var collectivePivot = new SceneObject("Collective", seat.Transform);
        collectivePivot.Transform.LocalPosition = new Vector3(-0.32f, -0.2f, -0.1f);
        Part(collectivePivot, PrimitiveShape.Cube, "Collective Arm", new Vector3(0f, 0f, 0.25f), new Vector3(0.04f, 0.04f, 0.5f), grey);
        var collective = collectivePivot.AddComponent<VasparLever>();
        collective.leverType = VasparLever.LeverType.Collective;
        collective.lever = collectivePivot.Transform;
        collective.rotationAxis = VasparLever.RotationAxis.X;
        collective.direction = VasparLever.RotationDirection.CCW;
        collective.maximumDeflection = 25f;

        var pedalPivot = new SceneObject("Pedals", seat.Transform);
        pedalPivot.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.75f);
        Part(pedalPivot, PrimitiveShape.Cube, "Pedal Bar", Vector3.Zero, new Vector3(0.5f, 0.04f, 0.06f), grey);
        var pedals = pedalPivot.AddComponent<VasparLever>();
        pedals.leverType = VasparLever.LeverType.Pedal;
        pedals.lever = pedalPivot.Transform;
        pedals.rudderRotationAxis = VasparLever.RudderRotationAxis.Y;
        pedals.maximumDeflection = 15f;
    }

    /// <summary>Hands the scene-built references the hub does not: the rotor and engine of dials and levers.</summary>
    public static void Connect(VasparController hub)
    {
        var main = hub.rotors.Length > 0 ? hub.rotors[0] : null;
        foreach (var d in hub.dials)
        {
            if (d.dialType == VasparDial.DialType.RotorRPM) d.rotor = main;
            if (d.dialType == VasparDial.DialType.EngineRPM)
            {
                d.turboShaft = hub.shaftEngines.Length > 0 ? hub.shaftEngines[0] : null;
                d.pistonEngine = hub.pistons.Length > 0 ? hub.pistons[0] : null;
                if (d.pistonEngine != null)
                {
                    // A piston engine's tachometer: 0 to 3,500 RPM.
                    d.engineType = VasparDial.EngineType.PistonEngine;
                    d.MaximumValue = 3500f;
                }
            }
        }
        foreach (var l in hub.levers) l.rotor = main;
    }
}
