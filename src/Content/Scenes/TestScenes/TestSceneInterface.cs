/*
 * Builds a set of interface and sound objects in code, so a scene gets them from one call to Add.
 * Add works from parents to children, because each call to Widget needs its parent object, and it
 * wires the events once both ends exist: button to click counter, slider to the hum's volume. One
 * arrow texture from ArrowTexture serves both the turning sprite and the immediate-mode label. The
 * main camera must be in the scene before the call, since Add looks it up at the end to give it a
 * listener.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.TestSceneHelpers;

namespace Content.Scenes.TestScenes;

/// <summary>The test scene's interface and sound: a canvas with a text, a button and a slider, an immediate-mode label and a looping hum.</summary>
public static class TestSceneInterface
{
    public static void Add()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;

        var title = Widget("Title", canvasObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(600, 48));
        var titleText = title.AddComponent<UiText>();
        titleText.Text = "Engine test scene";
        titleText.FontSize = 36;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Outline = true;
        titleText.RaycastTarget = false;

        var panel = Widget("Panel", canvasObject, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(320, 150));
        panel.AddComponent<UiImage>().Colour = new Colour(0.08f, 0.1f, 0.16f, 0.8f);

        var button = Widget("Button", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(280, 48));
        button.AddComponent<UiImage>().Colour = new Colour(0.2f, 0.45f, 0.85f, 1f);
        var clicks = button.AddComponent<ClickCounter>();
        button.AddComponent<UiButton>().OnClick.AddCall(clicks, nameof(ClickCounter.Count));
        var label = Widget("Label", button, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var labelText = label.AddComponent<UiText>();
        labelText.Text = "Click me";
        labelText.FontSize = 24;
        labelText.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it is taken out of pointer hits to let them reach
        // the button beneath.
        labelText.RaycastTarget = false;
        clicks.label = labelText;

        var sliderObject = Widget("Slider", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(280, 20));
        sliderObject.AddComponent<UiImage>().Colour = new Colour(0.25f, 0.25f, 0.3f, 1f);
        // The anchors share X = 0 but span Y from 0 to 1, so Widget gives a pivot of (0, 0.5): the
        // fill starts with no width at the slider's left edge.
        var fill = Widget("Fill", sliderObject, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero).GetComponent<UiRect>()!;
        fill.SceneObject.AddComponent<UiImage>().Colour = new Colour(0.3f, 0.8f, 0.4f, 1f);
        fill.SceneObject.GetComponent<UiImage>()!.RaycastTarget = false;
        var handle = Widget("Handle", sliderObject, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(16, 12)).GetComponent<UiRect>()!;
        handle.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
        var slider = sliderObject.AddComponent<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.6f;

        // An arrow that turns on the canvas, and the same arrow turned a fixed 45 degrees by the immediate-mode matrix.
        var arrow = ArrowTexture();
        var compass = Widget("Compass", canvasObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(64, 64));
        // Replaces the corner pivot (1, 0) that Widget derives from the anchors, so the arrow
        // turns about its own middle. At 45 degrees a second a full turn takes 8 seconds.
        compass.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        compass.AddComponent<UiImage>().Sprite = Sprite.Of(arrow);
        compass.GetComponent<UiImage>()!.RaycastTarget = false;
        var spin = compass.AddComponent<Spin>();
        spin.axis = Vector3.UnitZ;
        spin.degreesPerSecond = 45f;
        new SceneObject("Turned Arrow").AddComponent<TurnedArrow>().texture = arrow;

        var hum = new SceneObject("Hum");
        hum.Transform.Position = new Vector3(0, 1, 0);
        var source = hum.AddComponent<AudioSource>();
        source.Clip = ClipFactory.EngineHum("Test hum", 55f, 2f, 0.3f);
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 60f;
        source.RolloffMode = AudioRolloff.Linear;
        var readout = new SceneObject("Readout").AddComponent<SoundReadout>();
        readout.source = source;
        slider.OnValueChanged.AddCall(readout, nameof(SoundReadout.SetVolume));
        // The slider got its 0.6 before the listener was added, so that change never reached the
        // readout; the starting volume is copied by hand.
        source.Volume = slider.Value;

        var cam = SceneObject.FindWithTag("MainCamera");
        // Without a tagged camera this does nothing, and a camera that already has a listener
        // doesn't get a second.
        if (cam != null && cam.GetComponent<AudioListener>() == null) cam.AddComponent<AudioListener>();
    }

    /// <summary>A white arrow pointing up with a red tip, on a clear background.</summary>
    static Texture ArrowTexture()
    {
        const int n = 32;
        var t = new Texture(n, n, "Arrow") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Measured from the pixel's centre, so columns 15 and 16 both give 0.5 and the
                // arrow comes out symmetrical.
                float dx = MathF.Abs(x + 0.5f - n / 2f);
                // Rows count from the bottom: the head is the upper half, the stem the lower.
                bool head = y >= n / 2 && dx <= (n - 1 - y) * 0.9f;
                // A limit of 3 takes in distances 0.5, 1.5 and 2.5 on each side, a stem 6 pixels
                // wide in rows 2 to 15.
                bool stem = y < n / 2 && y >= 2 && dx <= 3f;
                var c = head || stem ? (y >= n - 8 ? new Colour(0.9f, 0.15f, 0.1f) : Colour.White) : Colour.Clear;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    static SceneObject Widget(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        // On an axis where the anchors meet, the pivot takes their value, so the position is an
        // inset from that edge: the title's (0.5, 1) with Y = -16 hangs its top 16 units below the
        // canvas's top. On a stretched axis the pivot is the middle.
        r.Pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }
}
