using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Vaspar;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// What every helicopter scene puts together: the flight inputs, the control board, the weather,
/// the canvas of the text display, and a helicopter of a given <see cref="HelicopterKind"/> with its
/// engines, fuel, rotors, systems, cockpit and instruments, flown by the keys and the touch cockpit.
/// </summary>
public static class HelicopterAssembly
{
    /// <summary>The button the rocket and missile pods fire on: Space.</summary>
    public const string PodTrigger = "Pod Fire";

    /// <summary>The key axes the control board names; rows join any of the same name, so a second build adds none.</summary>
    public static void AddInputs()
    {
        if (InputSystem.HasAxis("Engine Start")) return;
        InputSystem.Add(new InputAxis { Name = "Engine Start", Positive = Key.E });
        InputSystem.Add(new InputAxis { Name = "Engine Stop", Positive = Key.Q });
        InputSystem.Add(new InputAxis { Name = "Engine Throttle", Positive = Key.PageUp, Negative = Key.PageDown, Sensitivity = 1f, Gravity = 0.5f, Snap = false });
        InputSystem.Add(new InputAxis { Name = "Refuel", Positive = Key.T });
        InputSystem.Add(new InputAxis { Name = "Dump Fuel", Positive = Key.Y });
        InputSystem.Add(new InputAxis { Name = "Propeller Throttle" });
        InputSystem.Add(new InputAxis { Name = "Gear", Positive = Key.G });
        InputSystem.Add(new InputAxis { Name = "Parking Brake", Positive = Key.B });
        InputSystem.Add(new InputAxis { Name = "Wheel Brake", Positive = Key.N });
        InputSystem.Add(new InputAxis { Name = "Lights", Positive = Key.H });
        // Not the hub's gun trigger: the weapon keys fire the gun, and a hub reading its keys would fire it again.
        InputSystem.Add(new InputAxis { Name = PodTrigger, Positive = Key.Space });
    }

    /// <summary>The control board (tag "GameController") naming the key axes; the display reads in km/h and metres.</summary>
    public static VasparControls ControlBoard()
    {
        AddInputs();
        var board = new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        board.engineStart = "Engine Start";
        board.engineShutdown = "Engine Stop";
        board.engineThrottleControl = "Engine Throttle";
        board.refuelControl = "Refuel";
        board.dumpFuelControl = "Dump Fuel";
        board.LandingGear = "Gear";
        board.BrakeHoldRelease = "Parking Brake";
        board.IncrementalBrake = "Wheel Brake";
        board.LightSwitch = "Lights";
        // The pods read it themselves: rockets while it is held, a missile at each press.
        board.fire = PodTrigger;
        board.speedUnit = VasparControls.SpeedUnit.KilometerPerHour;
        board.altitudeUnit = VasparControls.AltitudeUnit.Meter;
        return board;
    }

    /// <summary>The weather object (tag "Weather"): a temperate day of ten minutes, late morning, lit by <paramref name="sun"/>.</summary>
    public static TorvixAmbrel Weather(Light sun, float time = 0.42f)
    {
        var o = new SceneObject("Weather") { Tag = TorvixAmbrel.SCENE_TAG };
        var preset = o.AddComponent<TorvixTemperature>();
        preset.temperature = Curve.Smooth((0f, 9f), (6f, 8f), (14f, 22f), (20f, 15f), (24f, 9f));
        var w = o.AddComponent<TorvixAmbrel>();
        w.temperaturePreset = preset;
        w.sun = sun;
        w.currentTime = time;
        w.fullDaySeconds = 600f;
        return w;
    }

    /// <summary>The canvas the text display and the readouts sit on, scaled from 1280 × 720.</summary>
    public static SceneObject Canvas()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvasObject;
    }

    /// <summary>
    /// A helicopter of <paramref name="kind"/> standing at <paramref name="at"/>, equipped and
    /// connected, its text display on <paramref name="canvas"/>. With <paramref name="boarding"/> the
    /// pilot waits by the door; otherwise the pilot is in the seat and the display always shows.
    /// </summary>
    public static VasparController Aircraft(HelicopterKind kind, Vector3 at, bool boarding, Camera exterior, SceneObject canvas, float heading = 0f)
    {
        var root = new SceneObject(kind.name);
        root.SetActive(false);
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        root.Layer = GameLayers.AIRCRAFT;
        var body = root.AddComponent<PhysicsBody>();
        // The rotor damps the body's pitch and roll as it turns with it.
        body.AngularDrag = 1f;
        body.Drag = 0.05f;
        // The belly clears the pad while the wheels carry the aircraft, and lands on it when they are up.
        var box = root.AddComponent<ColliderBox>();
        box.Center = kind.boxCenter;
        box.Size = kind.boxSize;
        var hub = root.AddComponent<VasparController>();
        // Flown by the touch cockpit, whose controls the flight keys move as a hand would.
        hub.inputType = VasparController.InputType.Custom;
        if (kind.piston) hub.engineType = VasparController.EngineType.Piston;
        hub.emptyWeight = kind.emptyWeight;
        if (boarding) hub.controlType = VasparController.ControlType.Internal;
        hub.maximumWeight = kind.maximumWeight;

        // Glass: the pilot looks out through it.
        var pane = kind.airframe(root, kind).GetComponent<MeshRenderer>()!.SharedMaterial!;
        pane.Colour = new Colour(0.35f, 0.5f, 0.65f, 0.3f);
        pane.Transparent = true;

        var air = new SceneObject("Air Data", root.Transform).AddComponent<VasparControlModule>();
        air.helicopter = body;
        Fuel(root, kind);
        if (kind.piston) Piston(root, kind.enginePositions[0], body);
        else
        {
            var start = ClipFactory.Tone("Turbine start", 220f, 4f, 0.35f, ClipFactory.Wave.Saw);
            var run = ClipFactory.EngineHum("Turbine run", 110f, 1f, 0.4f);
            var shutdown = ClipFactory.Tone("Turbine shutdown", 160f, 2.5f, 0.3f, ClipFactory.Wave.Saw);
            for (int i = 0; i < kind.enginePositions.Length; i++)
            {
                string name = kind.enginePositions.Length == 1 ? "Engine" : i == 0 ? "Engine Left" : "Engine Right";
                Turboshaft(root, name, kind.enginePositions[i], kind.intakeDiameter, body, start, run, shutdown);
            }
        }

        HelicopterAero.Build(root, body, kind.rotors, kind.blades);
        if (kind.armed) HelicopterArmament.Arm(root);
        var display = HelicopterSystems.Display(canvas, wheels: !kind.layout.skids);
        kind.layout.skin = kind.skin;
        var kit = HelicopterSystems.Build(root, body, kind.layout, exterior, display);
        kit.cockpit.isActive = boarding;
        kit.player.SetActive(boarding);
        kind.fittings?.Invoke(root, body);
        root.SetActive(true);
        // The empty weight is the airframe's: the pilot in the seat comes on top.
        hub.crews = new[] { kit.pilot };
        HelicopterSystems.Connect(hub);
        Wreckage(hub);
        display.helicopterController = hub;
        display.controlModule = hub.datalog;
        display.mainRotor = hub.rotors.Length > 0 ? hub.rotors[0] : null;
        display.weatherController = hub.weather;
        return hub;
    }

    /// <summary>
    /// The aircraft's mass placed as it is loaded: a gravity centre at the body's origin, which gives
    /// the body the inertia of its box at its take-off weight (airframe, crew, cargo and full tanks)
    /// and from then on keeps its centre of mass where the empty airframe (the middle of its box), the
    /// crew, the cargo and the fuel left in each tank put it; and the thud of the airframe meeting the
    /// ground.
    /// </summary>
    public static VasparGravityCenter Balance(VasparController hub, HelicopterKind kind)
    {
        var root = hub.SceneObject;
        float takeOffKg = hub.emptyWeight;
        foreach (var c in hub.crews) takeOffKg += c.weight;
        foreach (var t in root.GetComponentsInChildren<VasparFuelTank>()) takeOffKg += t.Capacity * VasparFuelTank.UnitFactor(t.fuelUnit, 1f);
        foreach (var c in hub.cargos) takeOffKg += c.weight;
        var centre = new SceneObject("Gravity Centre", root.Transform).AddComponent<VasparGravityCenter>();
        var empty = new SceneObject("Empty Centre of Mass", root.Transform);
        empty.Transform.LocalPosition = kind.boxCenter;
        centre.emptyCenterOfMass = empty.Transform;
        var b = kind.boxSize;
        centre.xInertia = takeOffKg / 12f * (b.Y * b.Y + b.Z * b.Z);
        centre.yInertia = takeOffKg / 12f * (b.X * b.X + b.Z * b.Z);
        centre.zInertia = takeOffKg / 12f * (b.X * b.X + b.Y * b.Y);
        centre.angularDrag = hub.helicopter!.AngularDrag;

        var thud = root.AddComponent<VasparImpactSounds>();
        thud.sounds = new AudioClip?[]
        {
            ClipFactory.NoiseBurst("Airframe thud", 0.35f, 0.7f, 0.12f, 21),
            ClipFactory.NoiseBurst("Airframe knock", 0.25f, 0.6f, 0.08f, 22),
            ClipFactory.NoiseBurst("Airframe scrape", 0.5f, 0.5f, 0.25f, 23),
        };
        return centre;
    }

    /// <summary>A crash counts: a hard landing or enough damage breaks the aircraft up, its engines falling with it.</summary>
    public static void Destructible(VasparController hub)
    {
        hub.isDestructible = true;
        var engines = new List<SceneObject?>();
        foreach (var e in hub.shaftEngines)
        {
            e.isDestructible = true;
            engines.Add(e.SceneObject);
        }
        foreach (var e in hub.pistons)
        {
            e.isDestructible = true;
            engines.Add(e.SceneObject);
        }
        hub.engines = engines.ToArray();
    }

    /// <summary>The parts of every airframe that a break-up throws loose.</summary>
    static readonly string[] LooseParts = { "Tail Boom", "Fin", HelicopterAero.TailPlaneName, HelicopterAero.ElevatorName };

    /// <summary>
    /// What a break-up shows: a blast where the aircraft meets the ground, a fire that burns on the
    /// wreck, the tail thrown loose; each engine a fire of its own (shown once badly hurt) and a
    /// smaller blast as it breaks away.
    /// </summary>
    static void Wreckage(VasparController hub)
    {
        hub.explosionTemplate = WreckEffects.Blast("Crash Blast", 150f, 12f, 3000f, 7f);
        hub.fireTemplate = WreckEffects.Fire("Crash Fire", 2f);
        var loose = new List<SceneObject?>();
        foreach (var name in LooseParts)
        {
            var part = hub.Transform.Find(name);
            if (part != null) loose.Add(part.SceneObject);
        }
        hub.attachments = loose.ToArray();
        hub.hasAttachedModels = loose.Count > 0;
        var engineBlast = WreckEffects.Blast("Engine Blast", 60f, 5f, 1000f, 3f);
        foreach (var e in hub.shaftEngines) EngineWreckage(e.SceneObject, engineBlast, out e.engineFire, out e.explosionTemplate);
        foreach (var e in hub.pistons) EngineWreckage(e.SceneObject, engineBlast, out e.engineFire, out e.explosionTemplate);
    }

    // The fire sits on the engine, hidden: the damage that leaves it half its health switches it on there.
    static void EngineWreckage(SceneObject engine, SceneObject blast, out SceneObject? fire, out SceneObject? explosion)
    {
        fire = WreckEffects.Fire("Engine Fire", 0.8f);
        fire.Transform.SetParent(engine.Transform, false);
        explosion = blast;
    }

    // The tanks sit low in the fuselage behind the mast, the auxiliary one further aft: the fuel burnt moves the centre of mass a little forward.
    static void Fuel(SceneObject root, HelicopterKind kind)
    {
        var fuel = new SceneObject("Fuel System", root.Transform);
        var distributor = fuel.AddComponent<VasparDistributor>();
        distributor.fuelAlert = ClipFactory.Tone("Low fuel horn", 880f, 0.5f, 0.3f, ClipFactory.Wave.Square);
        var main = new SceneObject("Main Tank", fuel.Transform).AddComponent<VasparFuelTank>();
        main.Transform.LocalPosition = kind.boxCenter + new Vector3(0f, -0.3f, -0.3f);
        main.fuelUnit = VasparFuelTank.FuelUnit.Liters;
        main.Capacity = kind.mainTank;
        main.fuelDistributor = distributor;
        distributor.mainFuelTank = main;
        if (kind.auxTank <= 0f) return;
        var aux = new SceneObject("Aux Tank", fuel.Transform).AddComponent<VasparFuelTank>();
        aux.Transform.LocalPosition = kind.boxCenter + new Vector3(0f, -0.3f, -0.8f);
        aux.tankType = VasparFuelTank.TankType.Auxillary;
        aux.fuelUnit = VasparFuelTank.FuelUnit.Liters;
        aux.Capacity = kind.auxTank;
        aux.fuelDistributor = distributor;
        distributor.auxillaryTanks.Add(aux);
    }

    static void Turboshaft(SceneObject root, string name, Vector3 local, float intake, PhysicsBody body, AudioClip start, AudioClip run, AudioClip shutdown)
    {
        var o = SceneStaging.Part(root, PrimitiveShape.Cylinder, name, local, new Vector3(0.45f, 0.7f, 0.45f), new Colour(0.55f, 0.56f, 0.6f));
        o.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var e = o.AddComponent<VasparTurboShaft>();
        e.Parent = body;
        e.Thruster = o.Transform;
        e.EngineStartSound = start;
        e.EngineIdleSound = run;
        e.EngineShutdownSound = shutdown;
        // A light turboshaft of some 300 shp at a 0.26 m intake: spools at 6,000 and 33,000 RPM, a
        // specific fuel consumption of 0.3 kg per horsepower-hour, as engines of its class burn.
        e.intakeDiameter = intake;
        e.exhaustDiameter = intake * 4f / 3f;
        e.LowPressureFanRPM = 6000f;
        e.HighPressureFanRPM = 33000f;
        e.OverallPressureRatio = 7f;
        e.SFC = 0.3f;
        e.fuelType = VasparTurboShaft.FuelType.JetA1;
    }

    // A flat four at 2,700 RPM derated to some 135 hp, the light helicopter's engine, which lifts it
    // with its pilot and full tank with a third to spare; the cylinder figures are those that give
    // that power in this engine model, which reads the stroke in inches.
    static void Piston(SceneObject root, Vector3 local, PhysicsBody body)
    {
        var o = SceneStaging.Part(root, PrimitiveShape.Cube, "Engine", local, new Vector3(0.7f, 0.45f, 0.6f), new Colour(0.35f, 0.35f, 0.37f));
        var e = o.AddComponent<VasparPistonEngine>();
        e.Parent = body;
        e.Thruster = o.Transform;
        e.EngineStartSound = ClipFactory.Tone("Piston start", 90f, 2f, 0.35f, ClipFactory.Wave.Saw);
        e.EngineIdleSound = ClipFactory.EngineHum("Piston run", 75f, 1f, 0.4f);
        e.norminalRPM = 2700f;
        e.numberOfCylinders = 4;
        e.bore = 3.5f;
        e.stroke = 3.95f;
        e.compressionRatio = 7f;
        e.FuelConsumption = 0.2f;
    }
}
