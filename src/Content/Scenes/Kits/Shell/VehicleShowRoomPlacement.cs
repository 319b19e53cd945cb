using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Shell;
using static Content.Scenes.Kits.Shell.ShellWidgets;

namespace Content.Scenes.Kits.Shell;

/// <summary>
/// The vehicle show-room as a page of the start scene: its own stage away from the helicopter
/// turntable with a camera that draws over the scene's while the page is shown, seven vehicles
/// of primitives whose body and rim materials the viewer paints, each turning on the stage with its
/// name on a plate before it, a spot light, and the controls (browse, body and rim colours, and the
/// four level buttons behind PLAY).
/// </summary>
public static class VehicleShowRoomPlacement
{
    public const string PAGE = "Show-Room Page";
    public const string COLOURS_PANE = "Colours Pane";
    /// <summary>How fast the turntables turn what they show, degrees per second.</summary>
    public const float TurntableSpeed = 20f;
    public const string LEVELS = "Levels Panel";
    public static readonly Vector3 StagePosition = new(80f, 0f, 0f);

    /// <summary>Names in show order: the first four are the car map's vehicles 0 to 3.</summary>
    public static readonly string[] Vehicles = ["Sedan", "Sport", "PBR Police", "Truck", "ICC Van", "Motor1 Bike", "Motor2 Scooter"];
    /// <summary>What each plate reads, in the same order.</summary>
    public static readonly string[] PlateNames = ["SEDAN", "SPORT CAR", "POLICE CAR", "TRUCK", "VAN", "BIKE", "SCOOTER"];
    public const string PLATE = "Name Plate";
    /// <summary>The part of each vehicle that turns; its plate stands still.</summary>
    public const string MODEL = "Model";
    /// <summary>The stage's radius, metres: the truck, the largest, turns within it.</summary>
    public const float StageRadius = 5f;
    static readonly Vector3 CameraAt = new(-7.2f, 3.3f, -7.8f), LookingAt = new(-1.1f, 0.9f, 0f);
    static readonly Vector3 PlateAt = new(-3.3f, 0.35f, -4.2f);

    static readonly Colour Tyre = new(0.06f, 0.06f, 0.06f), Glass = new(0.2f, 0.28f, 0.35f);
    // The police car's livery is its own, not paint: white doors and a blue bar on the roof.
    static readonly Colour Livery = new(0.95f, 0.95f, 0.97f), Beacon = new(0.2f, 0.3f, 1f);

    public static SceneObject Build(StartMenu menu)
    {
        var page = new SceneObject(PAGE);
        var viewer = page.AddComponent<Viewer>();
        viewer.startMenu = menu;
        Stage(page, viewer);
        Controls(page, viewer, menu);
        page.SetActive(false);
        return page;
    }

    static void Stage(SceneObject page, Viewer viewer)
    {
        var stage = new SceneObject("Show-Room Stage", page.Transform);
        stage.Transform.Position = StagePosition;
        var cam = new SceneObject("Show-Room Camera", stage.Transform).AddComponent<Camera>();
        cam.Depth = 1f;
        cam.ClearMode = CameraClearMode.Colour;
        cam.BackgroundColour = new Colour(0.08f, 0.09f, 0.11f);
        cam.FarClip = 100f;
        // Back far enough that the truck, the tallest and longest, stays on the stage in the picture.
        cam.Transform.LocalPosition = CameraAt;
        cam.Transform.LookAt(StagePosition + LookingAt);
        SceneStaging.Part(stage, PrimitiveShape.Cylinder, "Show Floor", new Vector3(0f, -0.05f, 0f), new Vector3(2f * StageRadius, 0.05f, 2f * StageRadius), new Colour(0.28f, 0.28f, 0.3f));
        var lamp = new SceneObject("Show-Room Spot", stage.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, 7f, -2f);
        lamp.Transform.LookAt(StagePosition);
        var spot = lamp.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Range = 20f;
        spot.SpotAngle = Viewer.CLOSED_SPOT_ANGLE;
        spot.Intensity = Viewer.LOW_INTENSITY;
        viewer.lightSpot = spot;

        var body = new Material[8];
        var rims = new Material[8];
        for (int i = 0; i < body.Length; i++)
        {
            body[i] = new Material("Show-Room Body " + i) { Colour = new Colour(0.7f, 0.7f, 0.72f) };
            rims[i] = new Material("Show-Room Rims " + i) { Colour = new Colour(0.75f, 0.75f, 0.78f) };
        }
        viewer.car_materials = body;
        viewer.car_rims_materials = rims;
        viewer.objects = new SceneObject?[Vehicles.Length];
        for (int i = 0; i < Vehicles.Length; i++)
        {
            var v = new SceneObject(Vehicles[i], stage.Transform);
            var model = new SceneObject(MODEL, v.Transform);
            model.Transform.LocalRotation = Rotation.Euler(0f, -30f, 0f);
            model.AddComponent<Spin>().degreesPerSecond = TurntableSpeed;
            Shape(model, i, body, rims);
            Plate(v, PlateNames[i]);
            v.SetActive(false);
            viewer.objects[i] = v;
        }
    }

    static void Shape(SceneObject v, int i, Material[] body, Material[] rims)
    {
        switch (i)
        {
            case 0:
                Car(v, body[0], rims[0], length: 4.4f, height: 0.7f, cabin: 0.6f, sport: false);
                break;
            case 1:
                Car(v, body[2], rims[2], length: 4.2f, height: 0.55f, cabin: 0.4f, sport: true);
                break;
            case 2:
                Car(v, body[1], rims[1], length: 4.6f, height: 0.7f, cabin: 0.6f, sport: false);
                Box(v, "Light Bar", new Vector3(0f, 1.72f, -0.2f), new Vector3(1.1f, 0.12f, 0.25f), Beacon);
                // Doors stand a hair proud of the body, so whatever the paint, the car reads as police.
                Box(v, "Doors Left", new Vector3(-0.96f, 0.72f, -0.1f), new Vector3(0.02f, 0.5f, 1.9f), Livery);
                Box(v, "Doors Right", new Vector3(0.96f, 0.72f, -0.1f), new Vector3(0.02f, 0.5f, 1.9f), Livery);
                break;
            case 3:
                Box(v, "Cab", new Vector3(0f, 1.3f, 1.8f), new Vector3(2.2f, 1.7f, 1.6f), body[3]);
                Box(v, "Cargo Box", new Vector3(0f, 1.55f, -1.0f), new Vector3(2.4f, 2.2f, 3.8f), body[4]);
                Box(v, "Windscreen", new Vector3(0f, 1.6f, 2.61f), new Vector3(1.9f, 0.6f, 0.03f), Glass);
                Wheels(v, rims[3], 1.1f, 1.8f, 1.5f, 0.45f);
                break;
            case 4:
                Box(v, "Body", new Vector3(0f, 1.15f, 0f), new Vector3(2f, 1.5f, 4.6f), body[5]);
                Box(v, "Windscreen", new Vector3(0f, 1.45f, 2.31f), new Vector3(1.8f, 0.6f, 0.03f), Glass);
                Wheels(v, rims[5], 1f, 1.5f, 0.35f, 0.35f);
                break;
            default:
                var paint = body[i == 5 ? 6 : 7];
                var rim = rims[i == 5 ? 6 : 7];
                Box(v, "Frame", new Vector3(0f, 0.75f, 0f), new Vector3(0.35f, 0.4f, 1.5f), paint);
                Box(v, "Seat", new Vector3(0f, 1f, -0.25f), new Vector3(0.32f, 0.1f, 0.6f), Tyre);
                Box(v, "Bars", new Vector3(0f, 1.2f, 0.6f), new Vector3(0.8f, 0.05f, 0.05f), Tyre);
                Wheel(v, "Back Wheel", new Vector3(0f, 0.38f, -0.75f), 0.76f, 0.16f, rim);
                Wheel(v, "Front Wheel", new Vector3(0f, 0.38f, 0.8f), 0.76f, 0.16f, rim);
                break;
        }
    }

    // The vehicle's name on a dark plate at the stage's front edge, turned to the camera.
    static void Plate(SceneObject v, string name)
    {
        var plate = new SceneObject(PLATE, v.Transform);
        plate.Transform.LocalPosition = PlateAt;
        plate.Transform.LookAt(plate.Transform.Position + (plate.Transform.Position - (StagePosition + CameraAt)));
        var text = new SceneObject("Name", plate.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.06f);
        var t = text.AddComponent<Text3D>();
        t.Text = name;
        t.CharacterSize = 0.3f;
        t.Anchor = TextAnchor.MiddleCenter;
        t.Alignment = TextAlignment.Center;
        t.Colour = Title;
        Box(plate, "Plate", Vector3.Zero, new Vector3(0.36f * name.Length + 0.4f, 0.62f, 0.06f), new Colour(0.07f, 0.08f, 0.1f));
    }

    static void Car(SceneObject v, Material paint, Material rim, float length, float height, float cabin, bool sport)
    {
        Box(v, "Body", new Vector3(0f, 0.35f + height * 0.5f, 0f), new Vector3(1.9f, height, length), paint);
        Box(v, "Cabin", new Vector3(0f, 0.35f + height + cabin * 0.5f, sport ? -0.4f : -0.2f), new Vector3(1.7f, cabin, length * 0.45f), paint);
        Box(v, "Windscreen", new Vector3(0f, 0.35f + height + cabin * 0.5f, (sport ? -0.4f : -0.2f) + length * 0.225f + 0.01f), new Vector3(1.55f, cabin * 0.8f, 0.03f), Glass);
        Wheels(v, rim, 0.95f, length * 0.32f, 0.35f, 0.32f);
    }

    static void Wheels(SceneObject v, Material rim, float halfTrack, float halfBase, float y, float radius)
    {
        Wheel(v, "Wheel Back Left", new Vector3(-halfTrack, y, -halfBase), radius * 2f, 0.3f, rim);
        Wheel(v, "Wheel Back Right", new Vector3(halfTrack, y, -halfBase), radius * 2f, 0.3f, rim);
        Wheel(v, "Wheel Front Left", new Vector3(-halfTrack, y, halfBase), radius * 2f, 0.3f, rim);
        Wheel(v, "Wheel Front Right", new Vector3(halfTrack, y, halfBase), radius * 2f, 0.3f, rim);
    }

    // A black tyre with the painted rim standing out of its outer face.
    static void Wheel(SceneObject v, string name, Vector3 at, float diameter, float width, Material rim)
    {
        var tyre = SceneStaging.Part(v, PrimitiveShape.Cylinder, name, at, new Vector3(diameter, width * 0.5f, diameter), Tyre);
        tyre.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var hub = Primitives.CreateObject(PrimitiveShape.Cylinder, "Rim");
        hub.Transform.SetParent(tyre.Transform, false);
        hub.Transform.LocalScale = new Vector3(0.62f, 1.15f, 0.62f);
        hub.GetComponent<MeshRenderer>()!.SharedMaterial = rim;
    }

    static void Box(SceneObject v, string name, Vector3 at, Vector3 size, Colour colour) =>
        SceneStaging.Part(v, PrimitiveShape.Cube, name, at, size, colour);

    static void Box(SceneObject v, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.SetParent(v.Transform, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    static void Controls(SceneObject page, Viewer viewer, StartMenu menu)
    {
        var canvas = Canvas("Show-Room Canvas", 6);
        canvas.Transform.SetParent(page.Transform, false);
        // Below the house banner, which stands at the top centre once consent is answered.
        Text("Title", canvas, "VEHICLE SHOW-ROOM", new Vector2(0.5f, 1f), new Vector2(0, -16 - BannerAdvert.Height), new Vector2(700, 50), 36, colour: Title);
        Button("Previous Button", canvas, "<", new Vector2(0f, 0.5f), new Vector2(30, 60), new Vector2(80, 80), viewer, nameof(Viewer.Previous), fontSize: 44);
        Button("Next Button", canvas, ">", new Vector2(1f, 0.5f), new Vector2(-30, 60), new Vector2(80, 80), viewer, nameof(Viewer.Next), fontSize: 44);
        Button("Back Button", canvas, "BACK", new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(140, 46), menu, nameof(StartMenu.ShowStartPage));

        var pane = Widget(COLOURS_PANE, canvas, new Vector2(0f, 0f), new Vector2(20, 20), new Vector2(560, 200));
        viewer.colorsPane = pane;
        var body = Button("Body Colour Button", pane, "BODY", new Vector2(0f, 1f), new Vector2(0, 0), new Vector2(120, 44), viewer, nameof(Viewer.toggleColorChassis));
        var rims = Button("Rim Colour Button", pane, "RIMS", new Vector2(0f, 1f), new Vector2(0, -100), new Vector2(120, 44), viewer, nameof(Viewer.toggleColorWheels));
        viewer.colorChassisText = Outlined(body);
        viewer.colorWheelsText = Outlined(rims);
        viewer.colorChassis = Swatches("Body Colours", pane, -52, viewer, nameof(Viewer.carColor));
        viewer.colorWheels = Swatches("Rim Colours", pane, -152, viewer, nameof(Viewer.carRimColor));

        // Left of the start scene's PRIVACY button, which keeps the bottom right corner on every page.
        Button("Play Button", canvas, "PLAY", new Vector2(1f, 0f), new Vector2(-190, 20), new Vector2(200, 60), viewer, nameof(Viewer.StartGG), fontSize: 30);
        var levels = Panel(LEVELS, canvas, new Vector2(1f, 0f), new Vector2(-190, 90), new Vector2(200, 250), PanelColour);
        string[] methods = [nameof(Viewer.Level1), nameof(Viewer.Level2), nameof(Viewer.Level3), nameof(Viewer.Level4)];
        for (int n = 0; n < methods.Length; n++)
            Button("Level " + (n + 1) + " Button", levels, "LEVEL " + (n + 1), new Vector2(0.5f, 1f), new Vector2(0, -12 - 58 * n), new Vector2(170, 48), viewer, methods[n]);
        levels.SetActive(false);
        viewer.levels = levels;
    }

    static UiText Outlined(SceneObject button)
    {
        // Black letters on a slate face: the outline round them (green, white while the row is
        // open) draws the word there in either colour, where on the yellow of the other buttons
        // the green was lost.
        button.GetComponent<UiImage>()!.Colour = new Colour(0.24f, 0.27f, 0.34f, 0.95f);
        var label = button.GetComponentInChildren<UiText>()!;
        label.Colour = new Colour(0.02f, 0.02f, 0.03f);
        label.Outline = true;
        label.OutlineColour = new Colour(0f, 1f, 0f, 1f);
        label.OutlineDistance = new Vector2(2f, 2f);
        return label;
    }

    // Six buttons in the paint colours, each painting with its index; hidden until their toggle opens them.
    static SceneObject Swatches(string name, SceneObject pane, float y, Viewer viewer, string method)
    {
        var row = Widget(name, pane, new Vector2(0f, 1f), new Vector2(0, y), new Vector2(6 * 64, 44));
        for (int i = 0; i < Viewer.Colours.Length; i++)
        {
            var swatch = Widget("Colour " + i, row, new Vector2(0f, 0.5f), new Vector2(64 * i, 0), new Vector2(56, 40));
            swatch.AddComponent<UiImage>().Colour = Viewer.Colours[i];
            swatch.AddComponent<UiButton>().OnClick.AddCall(viewer, method, i);
        }
        row.SetActive(false);
        return row;
    }
}
