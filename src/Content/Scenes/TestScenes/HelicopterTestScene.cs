using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;
using Vaspar.Weapons;

namespace Content.Scenes.TestScenes;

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
    public const string WeaponCameraName = HelicopterArmament.WeaponCameraName;
    /// <summary>The weapon camera's corner of the screen, as on the armed map (the missile's own camera takes the one right of the middle).</summary>
    public static readonly Rect WeaponView = HelicopterArmament.WeaponView;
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

        HelicopterAssembly.ControlBoard();
        HelicopterAssembly.Weather(sun);
        var canvas = HelicopterAssembly.Canvas();

        var ground = SceneStaging.Solid(PrimitiveShape.Cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), new Colour(0.38f, 0.48f, 0.34f));
        ground.Tag = "Ground";
        ground.AddComponent<ColliderBox>();
        var pad = SceneStaging.Solid(PrimitiveShape.Cylinder, "Pad", PadCentre - new Vector3(0, 0.125f, 0), new Vector3(9f, 0.125f, 9f), new Colour(0.45f, 0.45f, 0.48f));
        pad.AddComponent<ColliderBox>();
        pad.Tag = "Ground";
        SceneStaging.Solid(PrimitiveShape.Cube, "Pad Mark", PadCentre + new Vector3(0, 0.01f, 0), new Vector3(1f, 0.02f, 5f), new Colour(0.95f, 0.95f, 0.9f));

        var kind = new HelicopterKind { name = AircraftName, armed = armed };
        var aircraft = HelicopterAssembly.Aircraft(kind, PadCentre, boarding, cam.GetComponent<Camera>()!, canvas);
        Readout(canvas, aircraft);
        var keys = new SceneObject(KeysName).AddComponent<HelicopterKeys>();
        keys.aircraft = aircraft;
        keys.padHeight = PadCentre.Y;
        var bounds = new SceneObject("Test Ground Bounds").AddComponent<TestGround>();
        bounds.aircraft = aircraft;
        bounds.keys = keys;
        bounds.pad = PadCentre;
        bounds.halfSize = 100f;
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
        // The range runs on past the pad's field, out beyond the trucks, so what a kill throws off lands.
        var range = SceneStaging.Solid(PrimitiveShape.Cube, "Range", new Vector3(0f, -0.5f, 200f), new Vector3(300f, 1f, 200f), new Colour(0.38f, 0.48f, 0.34f));
        range.Tag = "Ground";
        range.AddComponent<ColliderBox>();
        HelicopterArmament.Targets();
        // Plain country round the test ground, as far as a rocket carries: fired from over the pad, rounds
        // would fly on past the ground's edge and fall into nothing. The aircraft is still put back at the edge.
        var field = SceneStaging.Solid(PrimitiveShape.Cube, "Range Field", new Vector3(0f, -0.52f, 0f), new Vector3(6000f, 1f, 6000f), new Colour(0.42f, 0.5f, 0.36f));
        field.Tag = "Ground";
        field.AddComponent<ColliderBox>();
        // The scope takes the readout's corner.
        SceneObject.Find(ReadoutName)!.SetActive(false);
        var weaponKeys = new SceneObject("Weapon Keys").AddComponent<WeaponKeys>();
        weaponKeys.aircraft = SceneObject.Find(AircraftName)!.GetComponent<VasparController>();
        HelicopterArmament.WeaponCamera(weaponKeys, WeaponView, 12f);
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

    static void Readout(SceneObject canvasObject, VasparController aircraft)
    {
        var o = new SceneObject(ReadoutName, canvasObject.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        // The top left corner, left of the text display along the top right.
        rect.SizeDelta = new Vector2(640, 170);
        rect.AnchoredPosition = new Vector2(16, -16);
        var text = o.AddComponent<UiText>();
        text.FontSize = 14;
        text.Alignment = TextAnchor.UpperLeft;
        text.Outline = true;
        text.RaycastTarget = false;
        var readout = o.AddComponent<EngineReadout>();
        readout.aircraft = aircraft;
        readout.text = text;

        SceneStaging.KeyHelp(canvasObject, "E start  Q stop  PgUp/PgDn throttle  W/S collective  arrows cyclic  A/D pedals  T refuel  Y dump  G gear  B park brake  N brake  H lights  C view  Z/X orbit  F board");
    }
}
