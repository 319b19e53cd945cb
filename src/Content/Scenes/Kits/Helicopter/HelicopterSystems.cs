/*
 * Builds the working parts of a helicopter under its root: landing gear or skids, lights, cockpit
 * and views, each a child object placed in the root's local axes, with x to the right and z
 * forward. Build is the entry: it takes the airframe's measures from a Layout and collects in an
 * Equipment what its steps make. The order matters, since the instrument panel's gear lamp takes
 * the gear system from the Equipment and the view switcher takes the cockpit camera from it. Leg,
 * BayDoor and Bulb each make one hinged or lit piece and tie it to its system, and the visible
 * shapes come from Part.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// Equips a helicopter under construction (its root still switched off) with the systems the hub
/// wires: a retractable wheeled gear with its legs and bay doors, the lights with their junction
/// box and the gear lamp, the cockpit with its seat, pilot, cabin door, instruments, levers and
/// cockpit camera, and the view switcher. Distances in the aircraft's local axes.
/// </summary>
public static partial class HelicopterSystems
{
    /// <summary>What a scene or a test reaches for after building.</summary>
    public sealed class Equipment
    {
        public VasparGearSystem gear = null!;
        /// <summary>
        /// Skids fills in neither legs nor bayDoors, so on a skidded aircraft expect null there.
        /// </summary>
        public VasparHydraulics legs = null!, bayDoors = null!, cabinDoor = null!;
        public VasparCockpit cockpit = null!;
        public VasparCamera view = null!;
        public Camera cockpitCamera = null!;
        /// <summary>
        /// Not built here: Build stores the display its caller passes in.
        /// </summary>
        public VasparDisplay display = null!;
        public SceneObject player = null!;
        /// <summary>The pilot in the seat, whose weight the aircraft carries.</summary>
        public VasparCrew pilot = null!;
    }

    /// <summary>The layout of one airframe.</summary>
    public sealed class Layout
    {
        public Vector3 seat = new(0.35f, 1.05f, 1.55f);
        public Vector3 noseWheel = new(0f, 0.45f, 2.3f);
        /// <summary>
        /// The right main wheel; Gear negates X for the left one, so keep X positive.
        /// </summary>
        public Vector3 mainWheel = new(1.05f, 0.45f, -0.4f);
        public float wheelRadius = 0.25f;
        public Vector3 tail = new(0f, 2.3f, -6.2f);
        public Vector3 top = new(0f, 2.45f, -0.6f);
        /// <summary>
        /// How far out from the middle the two navigation lights sit.
        /// </summary>
        public float halfWidth = 1.05f;
        public Colour skin = new(0.85f, 0.22f, 0.12f);
        /// <summary>Skids instead of the retractable wheeled gear: two tubes on cross struts, half <see cref="skidTrack"/> apart.</summary>
        public bool skids;
        /// <summary>
        /// skidZ is the middle of the tubes along the aircraft, so by default they run from 0.5 -
        /// 1.8 = -1.3 to 0.5 + 1.8 = 2.3.
        /// </summary>
        public float skidTrack = 2f, skidLength = 3.6f, skidZ = 0.5f, skidStrutHeight = 0.5f;
        /// <summary>The cockpit camera's look down and to the side, degrees.</summary>
        public float eyePitch = 12f, eyeYaw;
        /// <summary>The middle of the instrument panel's dial faces, from the seat.</summary>
        public Vector3 panel = new(-0.2f, 0.3f, 0.72f);
        /// <summary>A light aircraft's panel: no bank dial (its horizon shows the bank).</summary>
        public bool compactPanel;
        /// <summary>Where the exterior view orbits: the middle of the aircraft.</summary>
        public Vector3 focus = new(0f, 1.5f, 0f);
    }

    /// <summary>
    /// Root and exterior camera must already stand where they belong, because the distance between
    /// them is measured here once and not updated.
    /// </summary>
    public static Equipment Build(SceneObject root, PhysicsBody body, Layout at, Camera exterior, VasparDisplay display)
    {
        var kit = new Equipment { display = display };
        // Comes before Cockpit, as either branch sets kit.gear, which the panel's lamp is given.
        if (at.skids) Skids(root, at, kit);
        else Gear(root, at, kit);
        var lights = Lights(root, at);
        Cockpit(root, at, kit, lights);
        // A child of the root, so the point the exterior view circles moves with the aircraft.
        var target = new SceneObject("Camera Target", root.Transform);
        target.Transform.LocalPosition = at.focus;
        var view = new SceneObject("Views", root.Transform).AddComponent<VasparCamera>();
        view.Helicopter = target.Transform;
        // Still null unless Cockpit has run.
        view.interiorCamera = kit.cockpitCamera;
        // The focus is local and the camera's position is in world space, so the focus is
        // converted first. With an unturned, unscaled root at the origin, a focus of (0, 1.5, 0)
        // and a camera at (0, 4.5, -4) give a radius of 5.
        view.maximumRadius = Vector3.Distance(exterior.Transform.Position, root.Transform.TransformPoint(at.focus));
        kit.view = view;
        return kit;
    }

    static void Gear(SceneObject root, Layout at, Equipment kit)
    {
        var o = new SceneObject("Landing Gear", root.Transform);
        var gear = o.AddComponent<VasparGearSystem>();
        gear.gearType = VasparGearSystem.GearType.Wheels;
        gear.gearStructType = VasparGearSystem.GearStructType.Retractable;
        gear.gearSystemType = VasparGearSystem.GearSystemType.Seperate;
        gear.maximumSteerAngle = 25f;
        gear.rotationAxis = VasparGearSystem.RotationAxis.Y;
        kit.gear = gear;

        // The gear is down in the scene: legs and bay doors start open and fold away from there.
        var legs = o.AddComponent<VasparHydraulics>();
        legs.startState = VasparHydraulics.StartState.Open;
        // Three seconds at a rotateSpeed of 30 makes 90, the size of the fold angle each leg gets
        // below; change them together.
        legs.openTime = legs.closeTime = 3f;
        legs.rotateSpeed = 30f;
        legs.generatesDragWhenOpened = true;
        legs.openSound = legs.closeSound = ClipFactory.Tone("Gear motor", 140f, 2.8f, 0.2f, ClipFactory.Wave.Saw);
        kit.legs = legs;
        var bay = new SceneObject("Bay Doors", o.Transform).AddComponent<VasparHydraulics>();
        bay.startState = VasparHydraulics.StartState.Open;
        bay.openTime = bay.closeTime = 1.5f;
        bay.rotateSpeed = 60f;
        bay.openSound = bay.closeSound = ClipFactory.Tone("Bay door", 260f, 1.2f, 0.15f, ClipFactory.Wave.Square);
        kit.bayDoors = bay;
        gear.gearHydraulics = legs;
        gear.doorHydraulics = bay;

        // The nose folds by -90 and the main legs by 90, so they swing opposite ways about the
        // sideways axis.
        var nose = Leg(o, gear, legs, "Nose", at.noseWheel, at.wheelRadius, steerable: true, foldX: -90f);
        // This is the nose leg's fork, not its axle object, so the tyre's model turns with it
        // while the wheel collider's object does not.
        gear.frontWheelAxle = nose;
        Leg(o, gear, legs, "Main Left", new Vector3(-at.mainWheel.X, at.mainWheel.Y, at.mainWheel.Z), at.wheelRadius, steerable: false, foldX: 90f);
        Leg(o, gear, legs, "Main Right", at.mainWheel, at.wheelRadius, steerable: false, foldX: 90f);
        // The hinges are fixed numbers, unlike the wheels, so another Layout does not move the
        // doors; only their paint follows it.
        BayDoor(o, bay, "Bay Door Left", new Vector3(-0.35f, 0.75f, 0.9f), -75f, ScenePaint.Shade(at.skin, 0.8f));
        BayDoor(o, bay, "Bay Door Right", new Vector3(0.35f, 0.75f, 0.9f), 75f, ScenePaint.Shade(at.skin, 0.8f));
    }

    // Skids carry the aircraft on their own colliders; the gear system only reports them down.
    static void Skids(SceneObject root, Layout at, Equipment kit)
    {
        var o = new SceneObject("Landing Gear", root.Transform);
        var gear = o.AddComponent<VasparGearSystem>();
        gear.gearType = VasparGearSystem.GearType.Skids;
        kit.gear = gear;
        var tube = new Colour(0.75f, 0.76f, 0.78f);
        // Each tube lies half the track out from the middle: a track of 2 puts them at x = -1 and
        // 1, 2 apart.
        float h = at.skidTrack * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0f ? "Skid Left" : "Skid Right";
            // Centred at 0.04 and 0.08 high, the tube has its underside at local height 0, so the
            // root's origin is at ground level when the aircraft stands on its skids.
            var skid = Part(o, PrimitiveShape.Cube, name, new Vector3(side * h, 0.04f, at.skidZ), new Vector3(0.08f, 0.08f, at.skidLength), tube);
            skid.AddComponent<Engine.Physics.ColliderBox>();
            // The tube's turned-up toe.
            var toe = Part(o, PrimitiveShape.Cube, name + " Toe", new Vector3(side * h, 0.12f, at.skidZ + at.skidLength * 0.5f + 0.08f), new Vector3(0.08f, 0.08f, 0.25f), tube);
            toe.Transform.LocalRotation = Rotation.Euler(-35f, 0f, 0f);
        }
        // The cross tubes sit 0.28 of the length before and behind the middle: by default 0.5 ±
        // 1.008, so z = 1.508 and -0.508.
        foreach (float z in new[] { at.skidZ + at.skidLength * 0.28f, at.skidZ - at.skidLength * 0.28f })
            Part(o, PrimitiveShape.Cube, "Cross Tube", new Vector3(0f, at.skidStrutHeight * 0.5f + 0.04f, z), new Vector3(at.skidTrack, 0.06f, 0.06f), tube);
        // The struts use the same two z values as the cross tubes and must keep them. With a
        // height of 0.5 a strut is 0.25 long and centred at 0.165, so it reaches from 0.04, the
        // skid's middle, to 0.29, the cross tube's middle.
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { at.skidZ + at.skidLength * 0.28f, at.skidZ - at.skidLength * 0.28f })
                Part(o, PrimitiveShape.Cube, "Skid Strut", new Vector3(side * h, at.skidStrutHeight * 0.25f + 0.04f, z), new Vector3(0.06f, at.skidStrutHeight * 0.5f, 0.06f), tube);
    }

    // A leg hinged under the fuselage; the wheel, its model and the steering axle fold with it.
    static Transform Leg(SceneObject gear, VasparGearSystem system, VasparHydraulics legs, string name, Vector3 wheelAt, float radius, bool steerable, float foldX)
    {
        var hinge = new SceneObject(name + " Leg", gear.Transform);
        // The hinge takes x and z from the wheel but has a fixed height of 0.95, the same figure
        // subtracted for the axle below.
        hinge.Transform.LocalPosition = new Vector3(wheelAt.X, 0.95f, wheelAt.Z);
        // The strut hangs from the hinge down to -0.5. A wheel at height 0.45 puts the axle at
        // 0.45 - 0.95 = -0.5, just at its end; another wheel height needs another strut length.
        var strut = Part(hinge, PrimitiveShape.Cube, name + " Strut", new Vector3(0f, -0.25f, 0f), new Vector3(0.08f, 0.5f, 0.08f), new Colour(0.6f, 0.6f, 0.62f));
        strut.Transform.LocalRotation = Quaternion.Identity;
        // The hinge is what moves, so everything parented under it folds along.
        legs.components.Add(new VasparHydraulics.Door { Identifier = name, doorElement = hinge.Transform, xAxis = foldX, DragCoefficient = 0.15f });

        var axle = new SceneObject(name + " Axle", hinge.Transform);
        axle.Transform.LocalPosition = new Vector3(0f, wheelAt.Y - 0.95f, 0f);
        var w = axle.AddComponent<Wheel>();
        w.Radius = radius;
        w.SuspensionDistance = 0.25f;
        w.Suspension = new SuspensionSpring(70000f, 7000f, 0.5f);
        w.Mass = 20f;
        // The fork turns with the steering; the tyre spins inside it and rides the suspension.
        var fork = new SceneObject(name + " Fork", axle.Transform);
        var model = Part(fork, PrimitiveShape.Cylinder, name + " Tyre", Vector3.Zero, new Vector3(radius * 2f, 0.09f, radius * 2f), new Colour(0.08f, 0.08f, 0.09f));
        // A cylinder's own axis is y; this lays it sideways along the axle, which is why the wheel
        // entry below spins the model about Y.
        model.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        // Off the tyre's centre, so that its turning can be seen.
        Part(model, PrimitiveShape.Cube, name + " Hub Mark", new Vector3(0.3f, 0.6f, 0f), new Vector3(0.25f, 0.3f, 0.12f), new Colour(0.8f, 0.8f, 0.8f));
        // Motor and steering exclude each other here: the nose wheel steers, and the two main
        // wheels have attachedMotor set.
        system.wheelSystem.Add(new VasparGearSystem.WheelSystem
        {
            Identifier = name,
            collider = w,
            wheelModel = model.Transform,
            rotationAxis = VasparGearSystem.WheelSystem.WheelRotationAxis.Y,
            steerable = steerable,
            attachedMotor = !steerable,
        });
        return fork.Transform;
    }

    static void BayDoor(SceneObject gear, VasparHydraulics bay, string name, Vector3 hingeAt, float open, Colour paint)
    {
        var hinge = new SceneObject(name, gear.Transform);
        hinge.Transform.LocalPosition = hingeAt;
        // Set to the open angle before the door is registered, to agree with the bay's Open start
        // state. The angle's sign must follow the side, -75 left and 75 right, for the doors to
        // mirror each other.
        hinge.Transform.LocalRotation = Rotation.Euler(0f, 0f, open);
        // Shifted by half its 0.4 width away from the middle, the panel has its inner edge on the
        // hinge and swings about that edge. A hinge at x = 0 would give a sign of 0 and a panel
        // turning about its centre.
        Part(hinge, PrimitiveShape.Cube, name + " Panel", new Vector3(MathF.Sign(hingeAt.X) * 0.2f, 0f, 0f), new Vector3(0.4f, 0.04f, 1.6f), paint);
        bay.components.Add(new VasparHydraulics.Door { Identifier = name, doorElement = hinge.Transform, DragCoefficient = 0.05f });
    }

    static VasparBulb[] Lights(SceneObject root, Layout at)
    {
        var o = new SceneObject("Lights", root.Transform);
        o.AddComponent<VasparJunctionBox>();
        // Only the navigation pair differs in side, red on the left and green on the right; the
        // others all pass Left, though by default they lie on the centre line.
        return new[]
        {
            Bulb(o, "Navigation Left", new Vector3(-at.halfWidth, 1.4f, 0.6f), VasparBulb.LightType.Navigation, VasparBulb.Position.Left, new Colour(1f, 0.1f, 0.1f), 4f),
            Bulb(o, "Navigation Right", new Vector3(at.halfWidth, 1.4f, 0.6f), VasparBulb.LightType.Navigation, VasparBulb.Position.Right, new Colour(0.1f, 1f, 0.2f), 4f),
            Bulb(o, "Strobe", at.tail, VasparBulb.LightType.Strobe, VasparBulb.Position.Left, new Colour(1f, 1f, 1f), 8f),
            Bulb(o, "Beacon", at.top, VasparBulb.LightType.Beacon, VasparBulb.Position.Left, new Colour(1f, 0.2f, 0.05f), 6f),
            Bulb(o, "Landing Light", new Vector3(0f, 0.5f, 2.5f), VasparBulb.LightType.Landing, VasparBulb.Position.Left, new Colour(1f, 0.97f, 0.85f), 40f),
        };
    }

    static VasparBulb Bulb(SceneObject lights, string name, Vector3 local, VasparBulb.LightType type, VasparBulb.Position side, Colour colour, float range)
    {
        var holder = new SceneObject(name, lights.Transform);
        holder.Transform.LocalPosition = local;
        var b = holder.AddComponent<VasparBulb>();
        b.lightType = type;
        b.location = side;
        var lamp = Part(holder, PrimitiveShape.Sphere, name + " Lamp", Vector3.Zero, new Vector3(0.14f), colour);
        // The sphere glows in the light's colour; this needs Part to return an object with a
        // renderer and a material.
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColour = colour;
        var light = lamp.AddComponent<Light>();
        light.Type = type == VasparBulb.LightType.Landing ? LightType.Spot : LightType.Point;
        light.Colour = colour;
        light.Range = range;
        light.Intensity = type == VasparBulb.LightType.Landing ? 2f : 1.2f;
        // The light sits on the lamp itself, so tilting the lamp 60 degrees down aims the spot at
        // the ground ahead. Point lights shine every way and need no turn.
        if (type == VasparBulb.LightType.Landing) lamp.Transform.LocalRotation = Rotation.Euler(60f, 0f, 0f);
        b.bulb = lamp;
        return b;
    }

    /// <summary>
    /// Passes its arguments straight on, so a change here reaches the panel's dials as well as the
    /// gear and the lamps.
    /// </summary>
    internal static SceneObject Part(SceneObject parent, PrimitiveShape shape, string name, Vector3 local, Vector3 scale, Colour colour) =>
        SceneStaging.Part(parent, shape, name, local, scale, colour);
}
