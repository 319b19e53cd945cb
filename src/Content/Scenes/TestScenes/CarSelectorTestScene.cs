using System.Numerics;
using Content.Templates;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Mirrel;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The second car package's sample: a sedan, a sports car and a truck stand in a row with their
/// engines off; the car selector hands the sedan the controls, starts its engine and puts the chase
/// camera behind it; the dashboard lamps show its driver aids; a brake zone marks the bend at the
/// end of the straight. W/S (or arrows) drive, A/D steer, Space is the hand brake.
/// </summary>
public static class CarSelectorTestScene
{
    public static readonly string[] Cars = { "SelectorSedan", "SelectorSport", "SelectorTruck" };
    public const int ChosenCar = 0;
    public static readonly Vector3 BrakeZoneAt = new(0f, 1f, 70f);

    public static void Build()
    {
        DrivingTestScene.ClearDay();

        var ground = Primitives.CreateObject(PrimitiveShape.Cube, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(300f, 1f, 300f);
        Paint(ground, new Colour(0.36f, 0.38f, 0.36f));
        ground.AddComponent<ColliderBox>();
        var road = Primitives.CreateObject(PrimitiveShape.Cube, "Straight");
        road.Transform.Position = new Vector3(0f, 0.005f, 40f);
        road.Transform.LocalScale = new Vector3(24f, 0.01f, 100f);
        Paint(road, new Colour(0.2f, 0.2f, 0.22f));

        var kinds = new[] { DrivingCarTemplate.SedanName, DrivingCarTemplate.SportName, DrivingCarTemplate.TruckName };
        Material? truckPaint = null;
        for (int i = 0; i < kinds.Length; i++)
        {
            var car = Engine.Scenes.Templates.Instantiate(kinds[i], new Vector3((i - 1) * 6f, 0f, 0f), Quaternion.Identity)!;
            car.Name = Cars[i];
            car.AddComponent<MirrelCarControllerV2>().headLightsOn = i == 2;
            var config = car.AddComponent<MirrelCarCameraConfig>();
            // The truck is longer and taller: the chase camera stands further back.
            config.distance = i == 2 ? 9f : 6f;
            config.height = i == 2 ? 3f : 2f;
            var cockpit = new SceneObject("Cockpit View", car.Transform);
            cockpit.Transform.LocalPosition = new Vector3(-0.35f, 1.2f, 0.1f);
            cockpit.AddComponent<MirrelCockpitCamera>();
            var wheel = new SceneObject("Wheel View", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(-1.3f, 0.5f, 0.4f);
            wheel.AddComponent<MirrelWheelCamera>();
            if (i == 2) truckPaint = car.GetComponentInChildren<MeshRenderer>()?.SharedMaterial;
        }

        var zone = new SceneObject("AI Brake Zone");
        zone.Transform.Position = BrakeZoneAt;
        var box = zone.AddComponent<ColliderBox>();
        box.Size = new Vector3(24f, 2f, 10f);
        box.IsTrigger = true;
        zone.AddComponent<MirrelAIBrakeZone>();

        var eye = new SceneObject("Car Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 3f, -8f);
        eye.AddComponent<Camera>().FarClip = 600f;
        eye.AddComponent<AudioListener>();
        var chase = eye.AddComponent<MirrelCarCamera>();
        if (truckPaint != null) chase.car_materials.Add(truckPaint);
        // Switched on by the camera manager once the selector has handed it the car, so it starts
        // with its car: its lens and the stored paint are taken as it starts.
        chase.Enabled = false;
        var manager = eye.AddComponent<MirrelCamManager>();
        manager.carCamera = chase;
        manager.Enabled = false;

        // Driven from the keyboard: the HUD manager is here, its touch controls are not.
        new SceneObject("InGameHudManager").AddComponent<InGameHudManager>();
        Dashboard();
        new SceneObject("Car Selector").AddComponent<MirrelCarChange>().activeObjectIdx = ChosenCar;
    }

    /// <summary>A row of lamps at the bottom of the screen, one per dashboard button type.</summary>
    static void Dashboard()
    {
        var root = new SceneObject("Dashboard");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        var types = Enum.GetValues<MirrelUIDashboardButton.ButtonType>();
        for (int i = 0; i < types.Length; i++)
        {
            var lamp = HudTemplate.Image(types[i].ToString(), root.Transform, new Colour(0.6f, 0.6f, 0.6f, 1f));
            var at = new Vector2((i - (types.Length - 1) * 0.5f) * 140f, 30f);
            HudTemplate.Place(lamp.Rect, new(HudTemplate.Bottom, Offset: at, Size: new(130f, 44f)));
            lamp.SceneObject.AddComponent<MirrelUIDashboardButton>()._buttonType = types[i];
            var label = HudTemplate.Text("Label", lamp.Transform, types[i].ToString().ToUpperInvariant(), new(HudTemplate.Centre, Offset: Vector2.Zero, Size: new(130f, 44f)), 16, TextAnchor.MiddleCenter);
            label.Rect.Pivot = new Vector2(0.5f);
            label.Colour = new Colour(0.05f, 0.05f, 0.05f, 1f);
            label.Outline = false;
        }
    }
}
