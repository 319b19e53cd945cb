/*
 * Builds the place the helicopter is flown from: seat, pilot, cabin door, eye camera and hand and
 * foot levers, and the walking player who can board. Cockpit makes the seat first and hangs most
 * of the rest on it, calling Panel and Levers on the way, while the door belongs to the root and
 * the player stands free in the scene. What later steps need is handed on through the shared
 * Equipment: HelicopterAssembly.Aircraft switches its cockpit and player on or off for boarding
 * and gives its pilot to the hub as crew.
 */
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
    /// <summary>The pilot's eye behind the seat's middle, m.</summary>
    public const float EyeZ = -0.05f;

    /// <summary>
    /// The root must already stand at its final position and heading, because the player is placed
    /// in world space from it. The display must already be in the kit, since the cockpit takes it
    /// here.
    /// </summary>
    static void Cockpit(SceneObject root, Layout at, Equipment kit, VasparBulb[] lights)
    {
        var seat = new SceneObject("Cockpit", root.Transform);
        seat.Transform.LocalPosition = at.seat;
        var cockpit = seat.AddComponent<VasparCockpit>();
        cockpit.dataBoard = kit.display;
        // Only a starting value: Aircraft overwrites it with its boarding flag once the systems
        // are built.
        cockpit.isActive = true;
        kit.cockpit = cockpit;
        Part(seat, PrimitiveShape.Cube, "Seat", new Vector3(0f, -0.25f, -0.2f), new Vector3(0.5f, 0.1f, 0.5f), new Colour(0.2f, 0.2f, 0.22f));

        var pilot = new SceneObject("Pilot", seat.Transform).AddComponent<VasparCrew>();
        // Counted in kilograms on top of the empty weight by HelicopterAssembly.Balance, through
        // the hub's crew: 1300 + 85 = 1385 before cargo and fuel.
        pilot.weight = 85f;
        var body = new SceneObject("Pilot Body", pilot.Transform);
        Part(body, PrimitiveShape.Capsule, "Pilot Torso", new Vector3(0f, 0.1f, -0.15f), new Vector3(0.4f, 0.35f, 0.3f), new Colour(0.25f, 0.3f, 0.2f));
        Part(body, PrimitiveShape.Sphere, "Pilot Helmet", new Vector3(0f, 0.6f, -0.12f), new Vector3(0.26f), new Colour(0.9f, 0.9f, 0.85f));
        pilot.body = body;
        kit.pilot = pilot;

        // The cabin door on the pilot's side swings forward on its front hinge.
        var door = new SceneObject("Cabin Door", root.Transform);
        door.Transform.LocalPosition = new Vector3(at.halfWidth - 0.05f, at.seat.Y + 0.3f, at.seat.Z + 0.5f);
        // Centred half its length behind the pivot, so the front edge lies on the hinge and the
        // panel runs from 0.5 m ahead of the seat's middle to 0.5 m behind it.
        Part(door, PrimitiveShape.Cube, "Cabin Door Panel", new Vector3(0f, 0f, -0.5f), new Vector3(0.05f, 0.8f, 1f), new Colour(0.3f, 0.42f, 0.55f));
        var canopy = door.AddComponent<VasparHydraulics>();
        canopy.openTime = canopy.closeTime = 1.2f;
        canopy.rotateSpeed = 80f;
        // The negative yaw carries the rear edge outwards, to +X; a positive one would swing it
        // into the cabin.
        canopy.components.Add(new VasparHydraulics.Door { Identifier = "Door", doorElement = door.Transform, yAxis = -75f, DragCoefficient = 0.3f });
        canopy.openSound = canopy.closeSound = ClipFactory.Tone("Door latch", 500f, 0.25f, 0.3f, ClipFactory.Wave.Square);
        cockpit.canopyHydraulics = canopy;
        kit.cabinDoor = canopy;

        // Built switched off so its camera and listener are off before they ever hear or draw.
        var eye = new SceneObject("Cockpit Camera", seat.Transform);
        eye.SetActive(false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.55f, EyeZ);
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

        Panel(root, seat, at, kit);
        Levers(seat);

        // The walking player waits by the door; the cockpit takes it in and puts it back here.
        var player = new SceneObject("Player", null);
        var walker = player.AddComponent<VasparCrew>();
        walker.position = VasparCrew.Position.External;
        walker.weight = 0f;
        Part(player, PrimitiveShape.Capsule, "Player Body", new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.9f, 0.5f), new Colour(0.2f, 0.35f, 0.8f));
        // Subtracting the seat's height cancels it, leaving the feet level with the root's origin:
        // a seat at 1.2 m gives 1.2 - 1.2 = 0. The player has no parent, so the point is converted
        // to world space.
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
        // The same spot as the player's start, measured from the seat because this point is its
        // child, so it follows the aircraft wherever it lands.
        outPoint.Transform.LocalPosition = new Vector3(2.4f, -at.seat.Y, 0f);
        outPoint.Transform.LocalRotation = facingDoor;
        cockpit.getOutPosition = outPoint.Transform;
        kit.player = player;
    }

    /// <summary>
    /// Each lever component turns an empty pivot, and the visible part is offset from it, so the
    /// offset decides what the part swings about.
    /// </summary>
    static void Levers(SceneObject seat)
    {
        var grey = new Colour(0.3f, 0.3f, 0.32f);
        var stickPivot = new SceneObject("Cyclic", seat.Transform);
        stickPivot.Transform.LocalPosition = new Vector3(0f, -0.25f, 0.35f);
        // Raised above the pivot, so the stick tilts about its foot and not its middle.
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
        // Half the arm's 0.5 m length ahead of the pivot, which puts the hinge at its rear end.
        Part(collectivePivot, PrimitiveShape.Cube, "Collective Arm", new Vector3(0f, 0f, 0.25f), new Vector3(0.04f, 0.04f, 0.5f), grey);
        var collective = collectivePivot.AddComponent<VasparLever>();
        collective.leverType = VasparLever.LeverType.Collective;
        collective.lever = collectivePivot.Transform;
        collective.rotationAxis = VasparLever.RotationAxis.X;
        collective.direction = VasparLever.RotationDirection.CCW;
        collective.maximumDeflection = 25f;

        var pedalPivot = new SceneObject("Pedals", seat.Transform);
        pedalPivot.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.75f);
        // No offset here: the bar yaws about its middle, one end going forward as the other comes
        // back.
        Part(pedalPivot, PrimitiveShape.Cube, "Pedal Bar", Vector3.Zero, new Vector3(0.5f, 0.04f, 0.06f), grey);
        var pedals = pedalPivot.AddComponent<VasparLever>();
        pedals.leverType = VasparLever.LeverType.Pedal;
        pedals.lever = pedalPivot.Transform;
        pedals.rudderRotationAxis = VasparLever.RudderRotationAxis.Y;
        pedals.maximumDeflection = 15f;
    }
}
