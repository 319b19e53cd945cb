using System.Numerics;
using Content.Scenes.Kits.Shell;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Vaspar;
using Vaspar.Systems;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// The helicopter menu's stage, shared by the start scene and the helicopter menu test scene: the turntable with its
/// sky, camera and control board, the helicopters on show, and the plain test helicopter's shape.
/// </summary>
public static class HelicopterStageKit
{
    public static readonly string[] AIRCRAFT_NAMES = { "Menu Helicopter Red", "Menu Helicopter Blue", "Menu Helicopter Yellow" };
    internal static readonly Colour[] Skins = { new(0.85f, 0.22f, 0.12f), new(0.15f, 0.35f, 0.85f), new(0.95f, 0.8f, 0.15f) };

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
        Airframe(root, skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Rotor", new Vector3(0, 2.75f, 0.4f), new Vector3(9f, 0.05f, 0.3f), new Colour(0.12f, 0.12f, 0.13f));
        // The one on show wires now; the others when the menu first shows them.
        if (active) root.SetActive(true);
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

    /// <summary>Fuselage, tail boom, fin, canopy (returned) and mast in the kind's paint.</summary>
    public static SceneObject Hull(SceneObject root, HelicopterKind kind) => Hull(root, kind.skin);

    static SceneObject Hull(SceneObject root, Colour skin)
    {
        SceneStaging.Part(root, PrimitiveShape.Sphere, "Fuselage", new Vector3(0, 1.35f, 0.6f), new Vector3(2.1f, 2f, 4.2f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Boom", new Vector3(0, 1.6f, -3.6f), new Vector3(0.45f, 0.45f, 5f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Fin", new Vector3(0, 2.3f, -5.9f), new Vector3(0.12f, 1.3f, 0.9f), skin);
        var canopy = SceneStaging.Part(root, PrimitiveShape.Cube, "Canopy", new Vector3(0, 1.75f, 2.25f), new Vector3(1.5f, 0.9f, 0.9f), new Colour(0.2f, 0.3f, 0.4f));
        SceneStaging.Part(root, PrimitiveShape.Cylinder, "Mast", new Vector3(0, 2.55f, 0.4f), new Vector3(0.2f, 0.3f, 0.2f), new Colour(0.2f, 0.2f, 0.22f));
        return canopy;
    }
}
