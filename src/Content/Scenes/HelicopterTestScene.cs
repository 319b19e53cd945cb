using System.Numerics;
using Content.Scenes.Helicopter;
using Engine.Audio;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Powerplant;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Scenes;

/// <summary>
/// The aircraft simulation's test scene: a helicopter on a pad with two turboshaft engines, its
/// fuel system and air data computer, a retractable wheeled gear with bay doors, lights, a cockpit
/// with instruments, levers and its camera, the control board and the weather, a readout of the
/// engines' spool-up, the fuel and the flight data, and the text display. E starts the engines, Q
/// stops them, Page Up and Page Down move the throttle, T refills and Y dumps fuel; W and S move
/// the collective, the arrows the cyclic and A and D the pedals (and the nose wheel); G moves the
/// gear, B the parking brake, N brakes, H switches the lights, C changes between the exterior
/// orbit (Z and X turn it) and the cockpit camera. The touch cockpit's bar and sticks (the mouse as
/// a finger) fly it too, and its engine button is pressed by itself 1.5 s after the scene starts.
/// </summary>
public static class HelicopterTestScene
{
    public const string AircraftName = "Test Helicopter";
    public const string ReadoutName = "Engine Readout";
    public const string KeysName = "Flight Keys";
    /// <summary>The aircraft's colliders keep off the ground layer, which the rotor's ground-effect ray looks for.</summary>
    public const int AIRCRAFT_LAYER = 8;
    public static readonly Vector3 PadCentre = new(0f, 0.25f, 0f);

    public static void Build() => BuildScene(false, false);

    /// <summary>
    /// The same scene with the helicopter flown from its cockpit: the pilot stands by the door, F
    /// boards (the door opens, the pilot sits, the door shuts and the controls come alive) and F on
    /// the ground leaves again.
    /// </summary>
    public static void BuildBoarding() => BuildScene(false, true);

    /// <summary>The test scene seen from the pilot's seat.</summary>
    public static void BuildCockpitView()
    {
        Build();
        SceneObject.Find(KeysName)!.GetComponent<HelicopterKeys>()!.cockpitView = true;
    }

    static void BuildScene(bool armed, bool boarding)
    {
        SceneStaging.DaySky();
        // 16 m behind and 5 m above the aircraft's middle; the exterior view keeps that offset.
        var cam = SceneStaging.MainCamera(PadCentre + new Vector3(0f, 6.5f, -16f), PadCentre + new Vector3(0f, 1.5f, 0f), 400f).SceneObject;
        cam.AddComponent<AudioListener>();
        var sun = SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));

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
        board.speedUnit = VasparControls.SpeedUnit.Knots;
        board.altitudeUnit = VasparControls.AltitudeUnit.Feet;
        Weather(sun);
        var canvas = Canvas();

        var ground = SceneStaging.Solid(PrimitiveShape.Cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), new Colour(0.38f, 0.48f, 0.34f));
        ground.Tag = "Ground";
        ground.AddComponent<ColliderBox>();
        var pad = SceneStaging.Solid(PrimitiveShape.Cylinder, "Pad", PadCentre - new Vector3(0, 0.125f, 0), new Vector3(9f, 0.125f, 9f), new Colour(0.45f, 0.45f, 0.48f));
        pad.AddComponent<ColliderBox>();
        SceneStaging.Solid(PrimitiveShape.Cube, "Pad Mark", PadCentre + new Vector3(0, 0.01f, 0), new Vector3(1f, 0.02f, 5f), new Colour(0.95f, 0.95f, 0.9f));

        var aircraft = Aircraft(PadCentre, armed, boarding, cam.GetComponent<Camera>()!, canvas);
        Readout(canvas, aircraft);
        var keys = new SceneObject(KeysName).AddComponent<HelicopterKeys>();
        keys.aircraft = aircraft;
        keys.padHeight = PadCentre.Y;
        var cockpit = CockpitPanel.Flying(aircraft, null);
        // The turboshafts' throttle sets the rotor's speed and the governor wants it open: the bar is the collective alone.
        cockpit.throttleFollowsBar = false;
        keys.cockpit = cockpit;
    }

    /// <summary>
    /// The same scene with the helicopter already flying: engines running and governed, hovering at
    /// 10 m over the pad, the collective held by the keys' height hold and the camera behind it.
    /// </summary>
    public static void BuildHover()
    {
        Build();
        Hover();
    }

    /// <summary>
    /// The hovering helicopter armed, with vehicles on the range ahead: the radar's scope at the
    /// top left, the first hostile locked and a missile fired at it with a camera following it.
    /// </summary>
    public static void BuildArmed()
    {
        BuildScene(true, false);
        Hover();
        HelicopterArmament.Targets();
        var cam = new SceneObject("Weapon Camera");
        var view = cam.AddComponent<Camera>();
        view.Depth = 1;
        view.Viewport = new Rect(0.7f, 0.7f, 0.3f, 0.3f);
        // Shown once a missile is in flight.
        view.Enabled = false;
        var follow = cam.AddComponent<VasparWeaponCamera>();
        follow.CameraDistance = 12f;
        var weaponKeys = new SceneObject("Weapon Keys").AddComponent<WeaponKeys>();
        weaponKeys.aircraft = SceneObject.Find(AircraftName)!.GetComponent<VasparController>();
        weaponKeys.weaponCamera = follow;
        weaponKeys.autoLock = weaponKeys.autoFire = true;
    }

    static void Hover()
    {
        var keys = SceneObject.Find(KeysName)!.GetComponent<HelicopterKeys>()!;
        keys.airStart = true;
        keys.holdHeight = HoverHeight;
        keys.aircraft!.Transform.Position += new Vector3(0f, HoverHeight, 0f);
        // Retracted already, as a helicopter that took off would have it.
        var gear = keys.aircraft.gearHelper!;
        var cam = SceneObject.Find("Main Camera")!.Transform;
        var focus = PadCentre + new Vector3(0f, HoverHeight + 1.5f, 0f);
        cam.Position = focus + new Vector3(0f, 5f, -16f);
        cam.LookAt(focus);
        keys.aircraft.camisole!.maximumRadius = Vector3.Distance(cam.Position, focus);
        gear.brakeActivated = false;
    }

    public const float HoverHeight = 10f;

    static void AddInputs()
    {
        // Rows join any of the same name, so a second build of the scene adds none.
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
    }

    static void Weather(Light sun)
    {
        var o = new SceneObject("Weather") { Tag = TorvixAmbrel.SCENE_TAG };
        var preset = o.AddComponent<TorvixTemperature>();
        preset.temperature = Curve.Smooth((0f, 9f), (6f, 8f), (14f, 22f), (20f, 15f), (24f, 9f));
        var w = o.AddComponent<TorvixAmbrel>();
        w.temperaturePreset = preset;
        w.sun = sun;
        // Late morning, a day of ten minutes.
        w.currentTime = 0.42f;
        w.fullDaySeconds = 600f;
    }

    static VasparController Aircraft(Vector3 at, bool armed, bool boarding, Camera exterior, SceneObject canvas)
    {
        var root = new SceneObject(AircraftName);
        root.SetActive(false);
        root.Transform.Position = at;
        root.Layer = AIRCRAFT_LAYER;
        var body = root.AddComponent<PhysicsBody>();
        // The rotor damps the body's pitch and roll as it turns with it.
        body.AngularDrag = 1f;
        body.Drag = 0.05f;
        // The belly clears the pad while the wheels carry the aircraft, and lands on it when they are up.
        var box = root.AddComponent<ColliderBox>();
        box.Center = new Vector3(0, 1.45f, 0.4f);
        box.Size = new Vector3(2f, 1.7f, 4.5f);
        var hub = root.AddComponent<VasparController>();
        // Flown by the touch cockpit, whose controls the flight keys move as a hand would.
        hub.inputType = VasparController.InputType.Custom;
        hub.emptyWeight = 1300f;
        if (boarding) hub.controlType = VasparController.ControlType.Internal;
        hub.maximumWeight = 2800f;

        var skin = new Colour(0.85f, 0.22f, 0.12f);
        // Glass: the pilot looks out through it. The wheeled gear stands in for the skids.
        var pane = Hull(root, skin).GetComponent<MeshRenderer>()!.SharedMaterial!;
        pane.Colour = new Colour(0.35f, 0.5f, 0.65f, 0.3f);
        pane.Transparent = true;

        var air = new SceneObject("Air Data", root.Transform).AddComponent<VasparControlModule>();
        air.helicopter = body;

        var fuel = new SceneObject("Fuel System", root.Transform);
        var distributor = fuel.AddComponent<VasparDistributor>();
        distributor.fuelAlert = ClipFactory.Tone("Low fuel horn", 880f, 0.5f, 0.3f, ClipFactory.Wave.Square);
        var main = new SceneObject("Main Tank", fuel.Transform).AddComponent<VasparFuelTank>();
        main.fuelUnit = VasparFuelTank.FuelUnit.Liters;
        main.Capacity = 400f;
        main.fuelDistributor = distributor;
        distributor.mainFuelTank = main;
        var aux = new SceneObject("Aux Tank", fuel.Transform).AddComponent<VasparFuelTank>();
        aux.tankType = VasparFuelTank.TankType.Auxillary;
        aux.fuelUnit = VasparFuelTank.FuelUnit.Liters;
        aux.Capacity = 120f;
        aux.fuelDistributor = distributor;
        distributor.auxillaryTanks.Add(aux);

        var start = ClipFactory.Tone("Turbine start", 220f, 4f, 0.35f, ClipFactory.Wave.Saw);
        var run = ClipFactory.EngineHum("Turbine run", 110f, 1f, 0.4f);
        var shutdown = ClipFactory.Tone("Turbine shutdown", 160f, 2.5f, 0.3f, ClipFactory.Wave.Saw);
        Engine(root, "Engine Left", new Vector3(-0.55f, 2.2f, -0.6f), body, start, run, shutdown);
        Engine(root, "Engine Right", new Vector3(0.55f, 2.2f, -0.6f), body, start, run, shutdown);

        HelicopterAero.Build(root, body, new Vector3(0f, 2.75f, 0.4f), new Vector3(0.3f, 2.3f, -6.3f), new Colour(0.12f, 0.12f, 0.13f));
        if (armed) HelicopterArmament.Arm(root);
        var display = HelicopterSystems.Display(canvas);
        var kit = HelicopterSystems.Build(root, body, new HelicopterSystems.Layout { skin = skin }, exterior, display);
        // Without boarding the pilot is in the seat from the start and the display always shows.
        kit.cockpit.isActive = boarding;
        kit.player.SetActive(boarding);
        root.SetActive(true);
        HelicopterSystems.Connect(hub);
        display.helicopterController = hub;
        display.controlModule = hub.datalog;
        display.mainRotor = hub.rotors.Length > 0 ? hub.rotors[0] : null;
        display.weatherController = hub.weather;
        return hub;
    }

    /// <summary>The test helicopter's shape: fuselage, tail boom, fin, canopy, mast and skids, painted <paramref name="skin"/>.</summary>
    public static void Airframe(SceneObject root, Colour skin)
    {
        Hull(root, skin);
        var skid = new Colour(0.15f, 0.15f, 0.17f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Skid Left", new Vector3(-1f, 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 3.6f), skid);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Skid Right", new Vector3(1f, 0.05f, 0.5f), new Vector3(0.1f, 0.1f, 3.6f), skid);
    }

    // Fuselage, tail boom, fin, canopy (returned) and mast.
    static SceneObject Hull(SceneObject root, Colour skin)
    {
        SceneStaging.Part(root, PrimitiveShape.Sphere, "Fuselage", new Vector3(0, 1.35f, 0.6f), new Vector3(2.1f, 2f, 4.2f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Boom", new Vector3(0, 1.6f, -3.6f), new Vector3(0.45f, 0.45f, 5f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Fin", new Vector3(0, 2.3f, -5.9f), new Vector3(0.12f, 1.3f, 0.9f), skin);
        var canopy = SceneStaging.Part(root, PrimitiveShape.Cube, "Canopy", new Vector3(0, 1.75f, 2.25f), new Vector3(1.5f, 0.9f, 0.9f), new Colour(0.2f, 0.3f, 0.4f));
        SceneStaging.Part(root, PrimitiveShape.Cylinder, "Mast", new Vector3(0, 2.55f, 0.4f), new Vector3(0.2f, 0.3f, 0.2f), new Colour(0.2f, 0.2f, 0.22f));
        return canopy;
    }

    static void Engine(SceneObject root, string name, Vector3 local, PhysicsBody body, AudioClip start, AudioClip run, AudioClip shutdown)
    {
        var o = SceneStaging.Part(root, PrimitiveShape.Cylinder, name, local, new Vector3(0.45f, 0.7f, 0.45f), new Colour(0.55f, 0.56f, 0.6f));
        o.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var e = o.AddComponent<VasparTurboShaft>();
        e.Parent = body;
        e.Thruster = o.Transform;
        e.EngineStartSound = start;
        e.EngineIdleSound = run;
        e.EngineShutdownSound = shutdown;
        // A light turboshaft of some 420 shp: spools at 6,000 and 33,000 RPM, a specific fuel
        // consumption of 0.3 kg per horsepower-hour, as engines of its class burn.
        e.intakeDiameter = 0.3f;
        e.exhaustDiameter = 0.4f;
        e.LowPressureFanRPM = 6000f;
        e.HighPressureFanRPM = 33000f;
        e.OverallPressureRatio = 7f;
        e.SFC = 0.3f;
        e.fuelType = VasparTurboShaft.FuelType.JetA1;
    }

    static SceneObject Canvas()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvasObject;
    }

    static void Readout(SceneObject canvasObject, VasparController aircraft)
    {
        var o = new SceneObject(ReadoutName, canvasObject.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(900, 170);
        rect.AnchoredPosition = new Vector2(16, -16);
        var text = o.AddComponent<UiText>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.UpperLeft;
        text.Outline = true;
        text.RaycastTarget = false;
        var readout = o.AddComponent<EngineReadout>();
        readout.aircraft = aircraft;
        readout.text = text;

        SceneStaging.KeyHelp(canvasObject, "E start  Q stop  PgUp/PgDn throttle  W/S collective  arrows cyclic  A/D pedals  T refuel  Y dump  G gear  B park brake  N brake  H lights  C view  Z/X orbit  F board");
    }
}
