using System.Numerics;
using Content.Scenes.Helicopter;
using Content.Scenes.Shell;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Systems;

namespace Content.Scenes;

/// <summary>
/// The helicopter menu on a turntable of its own: three helicopters on show, one at a time, the
/// buttons to browse them, two maps for each of the first two (through the hand-over scene at
/// build index 1) and a random helicopter scene.
/// </summary>
public static class HelicopterMenuTestScene
{
    public static readonly string[] AIRCRAFT_NAMES = { "Menu Helicopter Red", "Menu Helicopter Blue", "Menu Helicopter Yellow" };
    internal static readonly Colour[] Skins = { new(0.85f, 0.22f, 0.12f), new(0.15f, 0.35f, 0.85f), new(0.95f, 0.8f, 0.15f) };

    public static void Build()
    {
        Stage();
        var shown = new VasparController[AIRCRAFT_NAMES.Length];
        for (int i = 0; i < shown.Length; i++) shown[i] = Display(AIRCRAFT_NAMES[i], Skins[i], i == 0);
        CockpitPanel.Menu(shown);
    }

    /// <summary>The sky, the camera on the turntable and the control board, without aircraft.</summary>
    internal static void Stage()
    {
        SceneStaging.DaySky();
        var cam = SceneStaging.MainCamera(new Vector3(5f, 3.5f, -9f), new Vector3(0f, 1.3f, 0f), 200f).SceneObject;
        cam.AddComponent<AudioListener>();
        SceneStaging.Sun(new Vector3(50, -30, 0), new Colour(1f, 0.96f, 0.9f));
        new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();

        var floor = Primitives.CreateObject(PrimitiveShape.Cylinder, "Turntable");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.Transform.LocalScale = new Vector3(9f, 0.1f, 9f);
        ScenePaint.Paint(floor, new Colour(0.3f, 0.3f, 0.34f));
    }

    // A helicopter to look at: its hub and its shape, no engines.
    internal static VasparController Display(string name, Colour skin, bool active)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<Spin>().degreesPerSecond = VehicleShowRoomPlacement.TurntableSpeed;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        var hub = root.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        hub.emptyWeight = 1300f;
        new SceneObject("Air Data", root.Transform).AddComponent<VasparControlModule>().helicopter = body;
        HelicopterTestScene.Airframe(root, skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Rotor", new Vector3(0, 2.75f, 0.4f), new Vector3(9f, 0.05f, 0.3f), new Colour(0.12f, 0.12f, 0.13f));
        // The one on show wires now; the others when the menu first shows them.
        if (active) root.SetActive(true);
        return hub;
    }
}
