/*
 * Builds the pieces of a screen as new scene objects, with the colours they share. A screen starts
 * from Canvas, whose object is the parent for what follows. Widget sets the rectangle beneath
 * every other piece: Panel adds an image to it, Text adds lettering, and Button and Toggle are put
 * together from these. Nothing built is kept here, so callers hold on to the returned object or
 * component if they need it later.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.Kits.Shell;

/// <summary>The look of the shell's screens: canvases, panels, texts, buttons and a toggle, on a 1280 × 720 reference.</summary>
public static class ShellWidgets
{
    public static readonly Colour PanelColour = new(0.06f, 0.08f, 0.14f, 0.88f);
    public static readonly Colour ButtonColour = new(0.92f, 0.72f, 0.18f, 0.95f);
    public static readonly Colour ButtonText = new(0.08f, 0.08f, 0.1f);
    public static readonly Colour Title = new(1f, 0.85f, 0.35f);

    /// <summary>
    /// The canvas comes back without a parent, so callers hang it under their own holder to have it
    /// shown, hidden and removed with that.
    /// </summary>
    public static SceneObject Canvas(string name, int order)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = order;
        return o;
    }

    /// <summary>A rectangle placed by its pivot at <paramref name="position"/> from <paramref name="anchor"/> (both 0 to 1 of the parent).</summary>
    public static SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<UiRect>();
        // One value serves as both anchors and pivot, so the size is absolute and the offset runs
        // between matching points. Anchor (1, 0) with position (-20, 60) puts the widget's lower
        // right corner 20 left of and 60 above its parent's.
        r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// The image sits on the returned object itself; callers fetch it from there to fade a panel or
    /// recolour a button.
    /// </summary>
    public static SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Colour colour)
    {
        var o = Widget(name, parent, anchor, position, size);
        o.AddComponent<UiImage>().Colour = colour;
        return o;
    }

    public static UiText Text(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Colour? colour = null)
    {
        var o = Widget(name, parent, anchor, position, size);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Colour = colour ?? Colour.White;
        t.WordWrap = true;
        // Text lets the pointer through, so a label lying over a button does not take its click.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/> when clicked.</summary>
    public static SceneObject Button(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Component target, string method, object? argument = null, int fontSize = 22)
    {
        var o = Panel(name, parent, anchor, position, size, ButtonColour);
        // The method is passed by name, so callers use nameof to keep it in step with renames.
        o.AddComponent<UiButton>().OnClick.AddCall(target, method, argument);
        var text = Text("Label", o, label, new Vector2(0.5f), Vector2.Zero, size, fontSize, colour: ButtonText);
        text.Rect.Pivot = new Vector2(0.5f);
        return o;
    }

    /// <summary>A toggle with a box at the left and its label beside it.</summary>
    public static UiToggle Toggle(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, bool on)
    {
        var o = Widget(name, parent, anchor, position, new Vector2(420, 44));
        var box = Panel("Box", o, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40, 40), new Colour(0.9f, 0.9f, 0.92f));
        // Box, check and label all ignore the pointer, leaving it to the row's own image.
        box.GetComponent<UiImage>()!.RaycastTarget = false;
        var check = Panel("Check", box, new Vector2(0.5f), Vector2.Zero, new Vector2(26, 26), new Colour(0.15f, 0.6f, 0.25f));
        var checkImage = check.GetComponent<UiImage>()!;
        checkImage.RaycastTarget = false;
        // The whole row is the toggle's target.
        o.AddComponent<UiImage>().Colour = new Colour(1f, 1f, 1f, 0.01f);
        // The label starts 14 past the 40-wide box and ends at 414, inside the row's 420.
        Text("Label", o, label, new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(360, 40), 20, TextAnchor.MiddleLeft);
        var toggle = o.AddComponent<UiToggle>();
        toggle.CheckGraphic = checkImage;
        toggle.IsOn = on;
        return toggle;
    }
}
