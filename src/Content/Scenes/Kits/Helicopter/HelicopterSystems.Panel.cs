using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Cockpit;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Helicopter;

public static partial class HelicopterSystems
{
    static readonly Colour Face = new(0.06f, 0.06f, 0.07f);
    static readonly Colour PanelGrey = new(0.15f, 0.15f, 0.16f);
    static readonly Colour NeedleWhite = new(0.95f, 0.95f, 0.9f);
    /// <summary>Diameter of a dial and the distance between neighbours, m.</summary>
    const float DialSize = 0.16f, DialPitch = 0.19f;
    // The needles turn clockwise as the pilot sees them (about the face's axis toward him).
    static readonly Vector3 NeedleAxis = -Vector3.UnitZ;

    /// <summary>A dial to place: what it reads, its sweep, its printed scale and how it is tuned.</summary>
    readonly record struct Instrument(string Name, VasparDial.DialType Type, float Min, float Max, float MinAngle, float MaxAngle, DialFace.Scale Scale, Action<VasparDial>? Tune = null);

    /// <summary>
    /// The instrument panel in front of the seat, for what the aircraft has: on top the airspeed,
    /// the horizon, the altimeter, the climb and the rotor's speed; below the bank (not on a compact
    /// panel), the compass, a tachometer for each engine and the fuel, and the gear lamp where the
    /// gear folds. Metric, as the display: km/h, metres, metres a second, kilograms.
    /// </summary>
    static void Panel(SceneObject root, SceneObject seat, Layout at, Equipment kit)
    {
        var top = new List<Instrument?>
        {
            new("Airspeed", VasparDial.DialType.Speed, 0f, 300f, 0f, 320f, new(50f, 5, Title: "SPEED", Unit: "KM/H"), d => d.speedType = VasparDial.SpeedType.KPH),
            null,
            new("Altimeter", VasparDial.DialType.Altitude, 0f, 1000f, 0f, 360f, new(100f, 5, 100f, "ALT", "M x100"), d => d.altitudeType = VasparDial.AltitudeType.Meters),
            // Level at nine o'clock, climbing clockwise, as a climb indicator reads; a gap at three between the two tens.
            new("Vertical Speed", VasparDial.DialType.VerticalSpeed, -10f, 10f, -250f, 70f, new(5f, 5, Title: "CLIMB", Unit: "M/S", Unsigned: true), d => d.climbType = VasparDial.ClimbType.MPS),
            Rotor(root),
        };
        var bottom = new List<Instrument?>();
        if (!at.compactPanel)
            bottom.Add(new("Bank", VasparDial.DialType.BankLevel, -60f, 60f, -60f, 60f, new(30f, 3, Unit: "BANK", Unsigned: true)));
        bottom.Add(new("Compass", VasparDial.DialType.Compass, 0f, 360f, 0f, 360f,
            new(30f, 3, Figures: new[] { "N", "3", "6", "E", "12", "15", "S", "21", "24", "W", "30", "33" })));
        bottom.AddRange(Tachometers(root));
        bottom.Add(Fuel(root));

        int columns = Math.Max(top.Count, bottom.Count);
        bool lamp = !at.skids;
        float width = columns * DialPitch + (lamp ? 0.12f : 0.04f);
        var panel = Part(seat, PrimitiveShape.Cube, "Instrument Panel", at.panel + new Vector3(0f, 0f, 0.03f), new Vector3(width, 0.42f, 0.05f), PanelGrey);
        panel.Transform.LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        var face = new SceneObject("Dials", seat.Transform);
        face.Transform.LocalPosition = at.panel;
        face.Transform.LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        float left = -width * 0.5f + 0.02f + DialPitch * 0.5f;
        for (int i = 0; i < top.Count; i++)
        {
            var p = new Vector3(left + i * DialPitch, 0.09f, 0f);
            if (top[i] is { } dial) Dial(face, dial, p);
            else Horizon(face, p);
        }
        for (int i = 0; i < bottom.Count; i++)
            Dial(face, bottom[i]!.Value, new Vector3(left + i * DialPitch, -0.1f, 0f));
        if (!lamp) return;
        var bulb = Part(face, PrimitiveShape.Sphere, "Gear Lamp", new Vector3(width * 0.5f - 0.06f, -0.1f, -0.02f), new Vector3(0.05f), new Colour(0f, 1f, 0f));
        var indicator = bulb.AddComponent<VasparIndicator>();
        indicator.bulbMaterials = bulb.GetComponent<MeshRenderer>()!.SharedMaterial;
        indicator.gearSystem = kit.gear;
    }

    // Up to a quarter past the rated speed, in marks of 100 or, on a fast little rotor, 200.
    static Instrument Rotor(SceneObject root)
    {
        var rotor = root.GetComponentInChildren<VasparRotor>(true);
        float rated = rotor?.RatedRPM ?? 400f;
        float step = rated * 1.25f > 600f ? 200f : 100f;
        float max = MathF.Ceiling(rated * 1.25f / step) * step;
        return new("Rotor", VasparDial.DialType.RotorRPM, 0f, max, 0f, 300f, new(step, step > 100f ? 4 : 5, Title: "ROTOR", Unit: "RPM"));
    }

    // One for each engine, in the order the hub lists them.
    static IEnumerable<Instrument?> Tachometers(SceneObject root)
    {
        var turbines = root.GetComponentsInChildren<VasparTurboShaft>(true);
        for (int i = 0; i < turbines.Count; i++)
        {
            string name = turbines.Count == 1 ? "Engine" : i == 0 ? "Engine Left" : "Engine Right";
            string title = turbines.Count == 1 ? "ENG" : i == 0 ? "ENG L" : "ENG R";
            var engine = turbines[i];
            yield return new Instrument(name, VasparDial.DialType.EngineRPM, 0f, 7000f, 0f, 300f, new(1000f, 5, 1000f, title, "x1000"), d =>
            {
                d.engineType = VasparDial.EngineType.TurboShaft;
                d.turboShaft = engine;
            });
        }
        foreach (var piston in root.GetComponentsInChildren<VasparPistonEngine>(true))
            yield return new Instrument("Engine", VasparDial.DialType.EngineRPM, 0f, 3500f, 0f, 300f, new(500f, 5, 100f, "ENG", "x100"), d =>
            {
                d.engineType = VasparDial.EngineType.PistonEngine;
                d.pistonEngine = piston;
            });
    }

    // Every tank full, rounded up to the next long mark.
    static Instrument Fuel(SceneObject root)
    {
        float kg = 0f;
        foreach (var t in root.GetComponentsInChildren<VasparFuelTank>(true)) kg += t.Capacity * VasparFuelTank.UnitFactor(t.fuelUnit, 1f);
        float step = kg > 200f ? 100f : 25f;
        float max = MathF.Max(step, MathF.Ceiling(kg / step) * step);
        return new("Fuel", VasparDial.DialType.Fuel, 0f, max, -120f, 120f, new(step, 4, Title: "FUEL", Unit: "KG"));
    }

    static VasparDial Dial(SceneObject face, Instrument i, Vector3 at)
    {
        var o = Part(face, PrimitiveShape.Quad, i.Name + " Dial", at, new Vector3(DialSize, DialSize, 1f), Colour.White);
        o.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture =
            DialFace.Print(i.Name, i.Min, i.Max, i.MinAngle, i.MaxAngle, NeedleAxis, i.Scale, Face, PanelGrey);
        var pivot = new SceneObject(i.Name + " Needle", face.Transform);
        pivot.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.004f);
        Part(pivot, PrimitiveShape.Cube, i.Name + " Needle Blade", new Vector3(0f, 0.032f, 0f), new Vector3(0.006f, 0.064f, 0.003f), NeedleWhite);
        Part(pivot, PrimitiveShape.Cylinder, i.Name + " Needle Hub", Vector3.Zero, new Vector3(0.014f, 0.002f, 0.014f), NeedleWhite).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var d = o.AddComponent<VasparDial>();
        d.dialType = i.Type;
        d.Needle = pivot.Transform;
        d.rotationAxis = VasparDial.RotationAxis.Z;
        d.direction = VasparDial.RotationDirection.CCW;
        d.MinimumValue = i.Min;
        d.MaximumValue = i.Max;
        d.MinimumAngleDegrees = i.MinAngle;
        d.MaximumAngleDegrees = i.MaxAngle;
        i.Tune?.Invoke(d);
        return d;
    }

    static void Horizon(SceneObject face, Vector3 at)
    {
        Part(face, PrimitiveShape.Cylinder, "Horizon Case", at, new Vector3(DialSize, 0.01f, DialSize), Face).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var ball = new SceneObject("Horizon Ball", face.Transform);
        ball.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.01f);
        Part(ball, PrimitiveShape.Sphere, "Horizon Sky", new Vector3(0f, 0.015f, 0f), new Vector3(0.13f, 0.07f, 0.05f), new Colour(0.3f, 0.55f, 0.9f));
        Part(ball, PrimitiveShape.Sphere, "Horizon Ground", new Vector3(0f, -0.015f, 0f), new Vector3(0.13f, 0.07f, 0.05f), new Colour(0.5f, 0.32f, 0.15f));
        // The aircraft's own wings, fixed in the case, against which the ball's horizon moves.
        Part(face, PrimitiveShape.Cube, "Horizon Wings", at + new Vector3(0f, 0f, -0.038f), new Vector3(0.07f, 0.005f, 0.003f), new Colour(1f, 0.6f, 0.1f));
        var d = ball.AddComponent<VasparDial>();
        d.dialType = VasparDial.DialType.HorizonBall;
        d.Needle = ball.Transform;
        // The ball pitches against the aircraft about the panel's sideways axis; heading spins it about its pole.
        d.pitchRotationAxis = VasparDial.PitchRotationAxis.X;
        d.yawRotationAxis = VasparDial.YawRotationAxis.Y;
        d.negativePitchRotation = true;
        d.negativeYawRotation = true;
    }

    /// <summary>Hands the scene-built references the hub does not: the main rotor to the rotor dial and the levers.</summary>
    public static void Connect(VasparController hub)
    {
        var main = hub.rotors.Length > 0 ? hub.rotors[0] : null;
        foreach (var d in hub.dials)
            if (d.dialType == VasparDial.DialType.RotorRPM) d.rotor = main;
        foreach (var l in hub.levers) l.rotor = main;
    }
}
