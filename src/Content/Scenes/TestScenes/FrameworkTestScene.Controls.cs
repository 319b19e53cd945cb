using System.Numerics;
using Content.Scenes.Kits;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Terrain;
using Orvane.Basics;
using Orvane.Kavrosk;
using Orvane.SpecialInput;
using Orvane.TestSceneHelpers;
using static Content.Scenes.Kits.ScenePaint;
using static Content.Templates.HudTemplate;

namespace Content.Scenes.TestScenes;

// The framework's small parts at work: an on-screen pad, two axis buttons and a scrollbar feeding
// axes that a readout prints and a marker on the ground follows; fading, spinning and popping
// widgets; beacons whose level of detail the handler forces while the camera flies high; and a
// bare hill beyond the field that the terrain configurator keeps free of trees.
public static partial class FrameworkTestScene
{
    public const string PadX = "PadX", PadY = "PadY", Turn = "Turn", Lift = "Lift";
    public static readonly Vector3 MarkerStart = new(0f, 0.8f, -30f);
    public const int Beacons = 6;
    public static readonly Vector3 HillCentre = new(0f, 0f, 75f);

    static void Controls(Transform camera)
    {
        var panel = new SceneObject("Touch Panel");
        var canvas = panel.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;

        // The pad: a press held on it points the two axes from its middle to the finger.
        var pad = Image("Touch Pad", panel.Transform, new Colour(1f, 1f, 1f, 1f), ControlTextures.Disc);
        Place(pad.Rect, new(BottomLeft, Offset: new(130f, 130f), Size: new(180f)));
        // Its middle is its place: the pad measures the finger from there.
        pad.Rect.Pivot = new Vector2(0.5f);
        pad.RaycastTarget = true;
        // The axes are registered as the pad is switched on: named first.
        pad.SceneObject.SetActive(false);
        var touch = pad.SceneObject.AddComponent<OrvaneTouchPad>();
        touch.horizontalAxisName = PadX;
        touch.verticalAxisName = PadY;
        pad.SceneObject.AddComponent<GuiImage>().Fading = 0.45f;
        pad.SceneObject.SetActive(true);

        // Two buttons that lean one axis either way while held.
        foreach (var (name, value, x) in new[] { ("Turn Left", -1f, 250f), ("Turn Right", 1f, 330f) })
        {
            var b = Image(name, panel.Transform, new Colour(1f, 1f, 1f, 0.4f), ControlTextures.Disc);
            Place(b.Rect, new(BottomLeft, Offset: new(x, 60f), Size: new(70f)));
            b.RaycastTarget = true;
            b.SceneObject.SetActive(false);
            var axis = b.SceneObject.AddComponent<OrvaneAxisTouchButton>();
            axis.axisName = Turn;
            axis.axisValue = value;
            b.SceneObject.SetActive(true);
            Text("Label", b.Transform, value < 0f ? "<" : ">", new(Centre, Offset: Vector2.Zero, Size: new(70f)), 28, TextAnchor.MiddleCenter).Rect.Pivot = new Vector2(0.5f);
        }

        // A scrollbar whose handle sets an axis from -1 (left) to 1 (right).
        var bar = Image("Lift Bar", panel.Transform, new Colour(0.2f, 0.22f, 0.28f, 0.9f));
        Place(bar.Rect, new(Bottom, Offset: new(0f, 54f), Size: new(300f, 28f)));
        bar.Rect.Pivot = new Vector2(0.5f);
        bar.RaycastTarget = true;
        var handle = Image("Handle", bar.Transform, new Colour(0.9f, 0.75f, 0.3f, 1f));
        handle.Rect.AnchorMin = Vector2.Zero;
        handle.Rect.AnchorMax = Vector2.One;
        handle.Rect.SizeDelta = Vector2.Zero;
        handle.Rect.Pivot = new Vector2(0.5f);
        var scroll = bar.SceneObject.AddComponent<UiScrollbar>();
        scroll.HandleRect = handle.Rect;
        var lift = bar.SceneObject.AddComponent<OrvaneInputAxisScrollbar>();
        lift.axis = Lift;
        scroll.OnValueChanged.AddCall(lift, nameof(OrvaneInputAxisScrollbar.HandleInput));
        scroll.Value = 0.5f;

        // What the axes hold, popping as it changes, and the marker they move.
        var readoutText = Text("Axis Readout", panel.Transform, "", new(TopLeft, Offset: new(20f, -20f), Size: new(760f, 30f)), 20, TextAnchor.UpperLeft);
        readoutText.Colour = MessageColour;
        var score = readoutText.SceneObject.AddComponent<GuiScore>();
        score.scaleAnimation = true;
        var marker = Primitives.CreateObject(PrimitiveShape.Sphere, "Axis Marker");
        marker.Transform.Position = MarkerStart;
        Paint(marker, new Colour(0.3f, 0.7f, 1f));
        var readout = panel.AddComponent<AxisReadout>();
        readout.axes.AddRange([PadX, PadY, Turn, Lift]);
        readout.score = score;
        readout.marker = marker.Transform;
        // Logs, each frame, the angle between the camera's heading and the marker's.
        var angle = marker.AddComponent<AngleCalculator>();
        angle.A = camera;
        angle.B = marker.Transform;

        // A spinner, a star at rest after its pop, and a badge drawn straight on the screen.
        var spinner = Image("Spinner", panel.Transform, GaugeColour, ControlTextures.Disc);
        Place(spinner.Rect, new(TopRight, Offset: new(-30f, -30f), Size: new(36f)));
        spinner.Rect.Pivot = new Vector2(0.5f);
        spinner.SceneObject.AddComponent<GuiImageRotator>();
        var star = Image("Star", panel.Transform, new Colour(1f, 0.85f, 0.2f, 1f), ControlTextures.Disc);
        Place(star.Rect, new(TopRight, Offset: new(-80f, -30f), Size: new(30f)));
        star.Rect.Pivot = new Vector2(0.5f);
        var cartoon = star.SceneObject.AddComponent<CartoonImage2D>();
        cartoon.scaleAnimation = true;
        cartoon.fading = 0.8f;
        var badge = new SceneObject("Badge");
        badge.Transform.Position = new Vector3(0.95f, 0.8f, 0f);
        badge.Transform.LocalScale = new Vector3(0.05f, 0.08f, 1f);
        var texture = badge.AddComponent<ScreenTexture>();
        texture.Texture = ControlTextures.Disc;
        texture.Colour = new Colour(0.5f, 0.25f, 0.1f, 0.5f);
        badge.AddComponent<GuiElement>().fading = 0.8f;

        BeaconRow();
        Hill();
    }

    /// <summary>Beacons along the field's west side, a lamp on a mast near and a plain block far; forced to the block while the camera flies high.</summary>
    static void BeaconRow()
    {
        var near = new Material("Beacon") { Colour = new Colour(0.85f, 0.85f, 0.9f) };
        var lamp = new Material("Beacon Lamp") { Colour = new Colour(1f, 0.3f, 0.2f), EmissionColour = new Colour(0.8f, 0.1f, 0.05f) };
        var far = new Material("Beacon Far") { Colour = new Colour(0.7f, 0.7f, 0.75f) };
        for (int i = 0; i < Beacons; i++)
        {
            var o = new SceneObject("Beacon " + i);
            o.Transform.Position = new Vector3(-45f, 0f, -40f + i * 16f);
            var mast = Part(o, PrimitiveShape.Cylinder, "Mast", new Vector3(0f, 2f, 0f), new Vector3(0.3f, 2f, 0.3f), near);
            var top = Part(o, PrimitiveShape.Sphere, "Lamp", new Vector3(0f, 4.3f, 0f), new Vector3(0.7f), lamp);
            var block = Part(o, PrimitiveShape.Cube, "Block", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 4f, 0.5f), far);
            o.AddComponent<LodGroup>().SetLevels(new LodLevel(40f, mast, top), new LodLevel(400f, block));
        }
        new SceneObject("LOD").AddComponent<LODHandler>();
    }

    static Renderer Part(SceneObject parent, PrimitiveShape shape, string name, Vector3 at, Vector3 size, Material material)
    {
        var p = Primitives.CreateObject(shape, name);
        p.Transform.SetParent(parent.Transform, false);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = size;
        var r = p.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A low hill beyond the field, with the trees a full map would plant; the configurator keeps it bare.</summary>
    static void Hill()
    {
        var o = new SceneObject("Hill");
        o.Transform.Position = HillCentre;
        var field = o.AddComponent<HeightField>();
        var map = new HeightMap(33, 40f);
        map.Fill((x, z) => 4f * MathF.Max(0f, 1f - (x * x + z * z) / 400f));
        field.Map = map;
        field.Build();
        for (int i = 0; i < 4; i++)
        {
            var tree = Primitives.CreateObject(PrimitiveShape.Capsule, "Hill Tree " + i);
            var at = HillCentre + new Vector3(-10f + i * 7f, 0f, 0f);
            tree.Transform.Position = at with { Y = field.HeightAt(at.X, at.Z) + 1.5f };
            tree.Transform.LocalScale = new Vector3(1.5f, 3f, 1.5f);
            Paint(tree, new Colour(0.15f, 0.4f, 0.15f));
            field.PlantTree(tree);
        }
        o.AddComponent<TerrainConfigurator>();
    }
}
