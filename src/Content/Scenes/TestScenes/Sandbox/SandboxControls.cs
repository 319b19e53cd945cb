using System.Numerics;
using Content.Scenes.Kits;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Content.Scenes.TestScenes.Sandbox;

/// <summary>
/// The on-screen controls, worked by a finger or by the mouse as one: the movement stick at the
/// bottom left (the second joystick, which the first-person controller reads as its movement), the
/// look stick at the bottom right (writing "Mouse X" and "Mouse Y"), a jump button, the tilt bar at
/// the top and a help text. The run is the key's alone.
/// </summary>
public static class SandboxControls
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);
    /// <summary>Stick centres from their corners, in reference pixels.</summary>
    public static readonly Vector2 MoveStickOffset = new(170f, 170f), LookStickOffset = new(-170f, 170f);
    public static readonly Vector2 JumpButtonOffset = new(-370f, 110f);
    public const float StickTravel = 80f;

    public const string Help =
        "W A S D or arrows: walk    Shift: run    Space: jump\n" +
        "Hold the right mouse button and move the mouse: look\n" +
        "J / L: tilt the device (turns)    F1: flying camera    F9: reload\n" +
        "Or press and drag the sticks and buttons with the left mouse button, as a finger.";

    static readonly Colour Pale = new(1f, 1f, 1f, 0.35f);
    static readonly Colour Knob = new(1f, 1f, 1f, 0.7f);

    public static Canvas Build()
    {
        var root = new SceneObject("Controls Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 10;

        var rig = new SceneObject("MobileControlRig", root.Transform);
        rig.AddComponent<OrvaneMobileControlRig>();
        UiRect.Of(rig).Stretch();

        var moveArea = Widget("Move Stick Area", rig.Transform, Vector2.Zero, MoveStickOffset, new Vector2(220f), ControlTextures.Ring, Pale);
        var moveKnob = Widget("Move Stick", moveArea.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f), ControlTextures.Disc, Knob);
        moveKnob.SceneObject.AddComponent<OrvaneNewJoystick>().touchZone = new Vector2(StickTravel);
        Label("Move Label", moveArea.Transform, "MOVE", new Vector2(0f, -130f), 16);

        var lookArea = Widget("Look Stick Area", rig.Transform, new Vector2(1f, 0f), LookStickOffset, new Vector2(220f), ControlTextures.Ring, Pale);
        var lookKnob = Widget("Look Stick", lookArea.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f), ControlTextures.Disc, Knob);
        // The stick registers its axes when it switches on: its names are set while it is off.
        lookKnob.SceneObject.SetActive(false);
        var look = lookKnob.SceneObject.AddComponent<OrvaneJoystick>();
        look.MovementRange = (int)StickTravel;
        look.horizontalAxisName = "Mouse X";
        look.verticalAxisName = "Mouse Y";
        lookKnob.SceneObject.SetActive(true);
        Label("Look Label", lookArea.Transform, "LOOK", new Vector2(0f, -130f), 16);

        Button("Jump", rig.Transform, JumpButtonOffset, new Colour(0.35f, 0.65f, 1f, 0.6f));
        Tilt(rig.Transform);

        var help = Label("Help", rig.Transform, Help, Vector2.Zero, 17);
        var helpRect = help.Rect;
        helpRect.AnchorMin = helpRect.AnchorMax = new Vector2(0f, 1f);
        helpRect.Pivot = new Vector2(0f, 1f);
        helpRect.SizeDelta = new Vector2(760f, 100f);
        helpRect.AnchoredPosition = new Vector2(16f, -12f);
        help.Alignment = TextAnchor.UpperLeft;
        help.Outline = true;
        return canvas;
    }

    /// <summary>A round button that holds the virtual button of its name while pressed.</summary>
    static void Button(string name, Transform parent, Vector2 offset, Colour colour)
    {
        var image = Widget(name + " Button", parent, new Vector2(1f, 0f), offset, new Vector2(110f), ControlTextures.Disc, colour);
        var o = image.SceneObject;
        var handler = o.AddComponent<OrvaneButtonHandler>();
        handler.Name = name;
        var events = o.AddComponent<UiPointerEvents>();
        events.PointerDown.AddCall(handler, nameof(OrvaneButtonHandler.SetDownState));
        events.PointerUp.AddCall(handler, nameof(OrvaneButtonHandler.SetUpState));
        Label(name + " Label", o.Transform, name.ToUpperInvariant(), Vector2.Zero, 20);
    }

    static void Tilt(Transform parent)
    {
        var bar = Widget("Tilt Bar", parent, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 14f), null, Pale);
        bar.RaycastTarget = false;
        var marker = Widget("Tilt Marker", bar.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(26f), ControlTextures.Disc, Knob);
        marker.RaycastTarget = false;
        Label("Tilt Label", bar.Transform, "TILT", new Vector2(0f, -24f), 14);

        var o = bar.SceneObject;
        o.SetActive(false);
        var tilt = o.AddComponent<OrvaneTiltInput>();
        tilt.mapping.axisName = "Tilt";
        var indicator = o.AddComponent<TiltIndicator>();
        indicator.marker = marker.Rect;
        o.SetActive(true);
    }

    static UiImage Widget(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture? texture, Colour colour)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<UiImage>();
        image.Texture = texture;
        image.Colour = colour;
        var rect = image.Rect;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return image;
    }

    static UiText Label(string name, Transform parent, string text, Vector2 position, int fontSize)
    {
        var o = new SceneObject(name, parent);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        // Labels sit over their buttons; the press belongs to the button.
        label.RaycastTarget = false;
        var rect = label.Rect;
        rect.SizeDelta = new Vector2(200f, 30f);
        rect.AnchoredPosition = position;
        return label;
    }
}
