using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Aero;
using Vaspar.Powerplant;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// The test helicopter's rotors and fixed surfaces: a four-bladed main rotor of 5.5 m radius turning
/// some 360 rpm (tip speed about 210 m/s), a four-bladed tail rotor of 0.8 m, two stub wings, a fin
/// with a rudder, a tail plane with an elevator where the airframe draws one, and the transmission
/// that governs the two engines against the rotors' demand.
/// </summary>
public static class HelicopterAero
{
    public const float MainRadius = 5.5f;
    public const float MainChord = 0.28f;
    public const float TailRadius = 0.8f;
    public const float TailChord = 0.12f;
    public const int BladePanels = 10;
    /// <summary>A tip speed of 207 m/s, as light helicopters turn; the tail rotor is geared to it.</summary>
    public const float MainRatedRPM = 360f;
    public const float TailRatedRPM = 2370f;
    /// <summary>
    /// No vertical damping term: the blades meet the air through the disc themselves, so a climb or a
    /// descent changes their angle of attack as a real rotor's does.
    /// </summary>
    public const float MainDamping = 0f;
    /// <summary>Mass of one main blade, kg: some 2 % of the aircraft's weight for a four-bladed rotor.</summary>
    public const float MainBladeMass = 45f;

    /// <summary>The rotors and surfaces of one type; the defaults are the test helicopter's.</summary>
    public sealed class RotorSet
    {
        public Vector3 mastTop = new(0f, 2.75f, 0.4f), tailHub = new(0.3f, 2.3f, -6.3f);
        public float mainRadius = MainRadius, mainChord = MainChord, mainRatedRPM = MainRatedRPM, mainDamping = MainDamping;
        /// <summary>Mass of one main blade, kg; the rotor's inertia, which carries it through an engine failure, follows.</summary>
        public float mainBladeMass = MainBladeMass;
        public int mainBlades = 4;
        public float tailRadius = TailRadius, tailChord = TailChord, tailRatedRPM = TailRatedRPM;
        public int tailBlades = 4;
        public bool stubWings = true;
        public Vector3 fin = new(0f, 2.3f, -5.9f), finScale = new(1.3f, 0.1f, 0.9f);
    }

    /// <summary>The test helicopter's rotors, surfaces and transmission.</summary>
    public static void Build(SceneObject root, PhysicsBody body, Vector3 mastTop, Vector3 tailHub, Colour bladeColour) =>
        Build(root, body, new RotorSet { mastTop = mastTop, tailHub = tailHub }, bladeColour);

    /// <summary>Rotors, surfaces and transmission on an aircraft whose root is still switched off.</summary>
    public static void Build(SceneObject root, PhysicsBody body, RotorSet set, Colour bladeColour)
    {
        var section = new SceneObject("Section NACA 0012", root.Transform);
        var foil = Section(section);
        var sheet = section.AddComponent<VasparBladefoil>();
        sheet.identifier = "BLD 0012";
        sheet.NACAEquivalent = foil.Identifier;
        sheet.stallAngle = foil.stallAngle;
        sheet.maxClCd = 1.28f / 0.018f;
        sheet.reynoldsNumber = 3e6f;

        var blur = BlurTexture();
        var main = Rotor(root, body, "Main Rotor", set.mastTop, Quaternion.Identity, set.mainRadius, set.mainChord, set.mainBlades, set.mainBladeMass, foil, bladeColour, blur);
        Sound(main, set.mainBlades * set.mainRatedRPM / 60f, 0.5f);
        main.rotorType = VasparRotor.RotorType.MainRotor;
        // At rest until the engines turn it.
        main.RatedRPM = set.mainRatedRPM;
        main.currentRPM = 0f;
        // Untwisted blades hover at some 7° and climb on the rest.
        main.maximumCollective = 12f;
        // The low pitch stop: collective fully down keeps the rotor near its speed in autorotation.
        main.minimumCollective = 1.5f;
        main.damping = set.mainDamping;
        main.applyRotorTorque = true;
        main.maximumPitchCyclic = main.maximumRollCyclic = 10f;

        // Spun about the body's left axis, so its blades' lift pushes the tail sideways.
        var tail = Rotor(root, body, "Tail Rotor", set.tailHub, Rotation.Euler(0f, 0f, 90f), set.tailRadius, set.tailChord, set.tailBlades, 0f, foil, bladeColour, blur);
        // A buzz under the main rotor's beat.
        Sound(tail, set.tailBlades * set.tailRatedRPM / 60f, 0.12f);
        tail.rotorType = VasparRotor.RotorType.TailRotor;
        tail.RatedRPM = tail.currentRPM = set.tailRatedRPM;
        tail.maximumCollective = 15f;
        tail.minimumCollective = -15f;

        if (set.stubWings)
        {
            Surface(root, foil, "Stub Wing Left", new Vector3(-1.5f, 1.0f, 0.6f), new Vector3(-1.0f, 0.08f, 0.8f), VasparAerofoil.AerofoilType.Sponson);
            Surface(root, foil, "Stub Wing Right", new Vector3(1.5f, 1.0f, 0.6f), new Vector3(1.0f, 0.08f, 0.8f), VasparAerofoil.AerofoilType.Sponson);
        }
        var fin = Surface(root, foil, "Tail Fin", set.fin, set.finScale, VasparAerofoil.AerofoilType.Fin);
        fin.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        fin.finType = VasparAerofoil.FinType.Rudder;
        fin.AffectedAerofoilSubdivisions = new[] { true, true, true, true };
        fin.BottomHingeDistance = fin.TopHingeDistance = 30f;
        fin.maximumDeflection = 20f;

        var drawn = root.Transform.Find(TailPlaneName);
        if (drawn != null) TailPlane(root, foil, drawn);

        var gov = new SceneObject("Transmission", root.Transform).AddComponent<VasparTransmission>();
        gov.configuration = VasparTransmission.Configuration.Conventional;
        gov.mainRotor = main;
        gov.tailRotor = tail;
    }

    /// <summary>The airframe's drawn tail plane, which <see cref="Build"/> makes fly; and its elevator.</summary>
    public const string TailPlaneName = "Tail Plane", StabilatorName = "Stabilator", ElevatorName = "Elevator";
    /// <summary>The elevator's share of the tail plane's chord, from the trailing edge.</summary>
    const float ElevatorChord = 0.3f;

    /// <summary>
    /// A stabiliser of the drawn tail plane's size and place, rectangular as it is drawn, whose elevator
    /// (the trailing 30 %, 15° either way) follows the cyclic: the aircraft's pitch damping and its pitch
    /// trim in forward flight. The elevator shows as a strip along the plane's trailing edge.
    /// </summary>
    static void TailPlane(SceneObject root, VasparAirfoil foil, Transform drawn)
    {
        var size = drawn.LocalScale;
        var s = Surface(root, foil, StabilatorName, drawn.LocalPosition, size, VasparAerofoil.AerofoilType.Stabilator);
        s.Transform.LocalRotation = drawn.LocalRotation;
        s.AerofoilTipWidth = 100f;
        s.tipChord = s.rootChord;
        s.stabType = VasparAerofoil.StabilatorType.Elevator;
        // One surface across the boom: neither side's input is turned round.
        s.stabPosition = VasparAerofoil.StabilatorPosition.Right;
        s.AffectedAerofoilSubdivisions = new[] { true, true, true, true };
        s.BottomHingeDistance = s.TopHingeDistance = ElevatorChord * 100f;
        s.maximumDeflection = 15f;
        var colour = drawn.SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Colour ?? Colour.Grey;
        var elevator = SceneStaging.Part(root, PrimitiveShape.Cube, ElevatorName,
            drawn.LocalPosition - Vector3.Transform(Vector3.UnitZ, drawn.LocalRotation) * (size.Z * (0.5f - ElevatorChord * 0.5f)),
            new Vector3(size.X * 0.96f, size.Y * 1.4f, size.Z * ElevatorChord), ScenePaint.Shade(colour, 0.75f));
        elevator.Transform.LocalRotation = drawn.LocalRotation;
        s.SurfaceModel = elevator;
        s.rotationAxis = VasparAerofoil.RotationAxis.X;
    }

    /// <summary>
    /// The rotor's beat at its rated speed, <paramref name="beatsPerSecond"/> blade passes a second:
    /// its pitch and loudness follow the rotor's speed, so it beats slower and fainter as it runs down.
    /// </summary>
    static void Sound(VasparRotor rotor, float beatsPerSecond, float volume)
    {
        rotor.soundEffect = true;
        rotor.bladeChop = ClipFactory.BladeChop(rotor.SceneObject.Name + " Beat", beatsPerSecond, 1f, volume);
        rotor.maximumPitch = 1f;
    }

    /// <summary>
    /// A turning rotor's disc as the eye sees it: faint over the span, darker toward the tips where the
    /// blades sweep fastest, clear at the hub and beyond the tips.
    /// </summary>
    static Texture BlurTexture()
    {
        const int size = 64;
        var t = new Texture(size, size, "Rotor Blur") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 2f * Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / size;
                float alpha = r > 1f || r < 0.1f ? 0f : 0.18f + 0.22f * Scalar.SmoothStep(0f, 1f, (r - 0.7f) / 0.25f);
                t.SetPixel(x, y, new Colour(1f, 1f, 1f, alpha));
            }
        return t;
    }

    static VasparRotor Rotor(SceneObject root, PhysicsBody body, string name, Vector3 at, Quaternion tilt, float radius, float chord, int blades, float bladeMass, VasparAirfoil foil, Colour colour, Texture blur)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = tilt;
        var rotor = o.AddComponent<VasparRotor>();
        var point = new SceneObject(name + " Lift Point", root.Transform);
        point.Transform.LocalPosition = at;
        rotor.applicationPoint = point.Transform;
        var spinner = new SceneObject(name + " Hub", o.Transform).Transform;
        rotor.rotor = spinner;
        rotor.rotationAxis = VasparRotor.RotationAxis.Y;
        rotor.rotationDirection = VasparRotor.RotationDirection.CCW;
        rotor.helicopter = body;
        for (int i = 0; i < blades; i++)
        {
            var blade = Primitives.CreateObject(PrimitiveShape.Cube, name + " Blade " + i);
            blade.Transform.SetParent(spinner, false);
            // Upside down, leading edge first into the turn: a positive pitch raises the leading edge.
            var q = Rotation.AngleAxis(360f / blades * i, Vector3.UnitY) * Rotation.AngleAxis(180f, Vector3.UnitX);
            blade.Transform.LocalRotation = q;
            blade.Transform.LocalPosition = Vector3.Transform(Vector3.UnitX, q) * (radius * 0.5f);
            blade.Transform.LocalScale = new Vector3(radius, 0.04f, chord);
            rotor.normalRotor.Add(ScenePaint.Paint(blade, colour));
            var b = blade.AddComponent<VasparBlade>();
            b.airfoil = foil;
            b.bladeSubdivisions = BladePanels;
            // A uniform blade hinged at the shaft.
            b.weight = bladeMass;
            b.inertia = bladeMass * radius * radius / 3f;
            b.MeasureOutline();
        }
        // At speed the blades fade into the disc they sweep (they would strobe a few frames a turn).
        rotor.visualType = VasparRotor.VisulType.Complete;
        var disc = Primitives.CreateObject(PrimitiveShape.Cylinder, name + " Blur");
        disc.Transform.SetParent(o.Transform, false);
        disc.Transform.LocalScale = new Vector3(2f * radius, 0.005f, 2f * radius);
        // Clear until the rotor first turns it up: a parked aircraft's controls may never switch on.
        var sweep = ScenePaint.Paint(disc, new Colour(colour.R, colour.G, colour.B, 0f));
        sweep.MainTexture = blur;
        sweep.DoubleSided = true;
        sweep.Transparent = true;
        rotor.blurredRotor.Add(sweep);
        return rotor;
    }

    static VasparAerofoil Surface(SceneObject root, VasparAirfoil foil, string name, Vector3 at, Vector3 scale, VasparAerofoil.AerofoilType type)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var s = o.AddComponent<VasparAerofoil>();
        s.aerofoilType = type;
        s.airfoil = foil;
        s.AerofoilTipWidth = 70f;
        s.AerofoilSubdivisions = 4;
        s.rootChord = MathF.Abs(scale.Z);
        s.tipChord = s.rootChord * 0.7f;
        return s;
    }

    /// <summary>
    /// A symmetric section of 12 % thickness at a Reynolds number of some millions: a lift slope of
    /// 0.11 per degree to a stall at 14°, a flat plate's lift and drag beyond, reversed flow near 180°.
    /// </summary>
    public static VasparAirfoil Section(SceneObject on)
    {
        var s = on.AddComponent<VasparAirfoil>();
        s.Identifier = "NACA 0012";
        s.stallAngle = 14f;
        s.maxCl = 1.4f;
        s.liftCurve = Odd((0f, 0f), (4f, 0.44f), (8f, 0.88f), (12f, 1.28f), (14f, 1.4f), (17f, 1.05f), (25f, 0.9f), (45f, 1.05f),
            (90f, 0f), (135f, -0.9f), (160f, -0.75f), (172f, -0.7f), (180f, 0f));
        s.dragCurve = Even((0f, 0.008f), (4f, 0.009f), (8f, 0.012f), (12f, 0.018f), (14f, 0.025f), (17f, 0.12f), (25f, 0.32f),
            (45f, 1.0f), (90f, 1.8f), (135f, 1.0f), (165f, 0.2f), (180f, 0.025f));
        s.momentCurve = Odd((0f, 0f), (14f, 0.01f), (20f, -0.06f), (45f, -0.25f), (90f, -0.5f), (135f, -0.3f), (180f, 0f));
        return s;
    }

    static Curve Odd(params (float A, float V)[] half) => Mirror(half, -1f);

    static Curve Even(params (float A, float V)[] half) => Mirror(half, 1f);

    static Curve Mirror((float A, float V)[] half, float sign)
    {
        var points = new List<(float, float)>();
        for (int i = half.Length - 1; i > 0; i--) points.Add((-half[i].A, sign * half[i].V));
        points.AddRange(half);
        return Curve.Smooth(points.ToArray());
    }
}
