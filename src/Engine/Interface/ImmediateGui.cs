using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Interface;

/// <summary>
/// Immediate-mode drawing from components' immediate-draw callbacks: labels, boxes, buttons and
/// textures in rectangles. Rectangles are screen pixels with the origin at the TOP-left (rows count
/// down from the top of the screen), unlike the rest of the engine; a point from
/// <see cref="Camera.WorldToScreenPoint"/> goes to row <c>Screen.Height - y</c>.
/// </summary>
/// <remarks>
/// Calls only record commands; the backend draws them after the canvases. <see cref="Colour"/>,
/// <see cref="Matrix"/> and <see cref="Skin"/> are reset before each component's callback, so one
/// component's settings never leak into another's. Main thread only.
/// </remarks>
public static class ImmediateGui
{
    static readonly List<GuiCommand> CommandList = new();
    static Vector2 _pressPosition;
    static bool _pressed;
    static readonly Action ResetState = Reset;

    static ImmediateGui() => ProcessState.Register(nameof(ImmediateGui), Clear);

    /// <summary>Tints everything drawn after it (alpha included).</summary>
    public static Colour Colour { get; set; } = Colour.White;

    /// <summary>Maps the rectangles of later calls onto the screen; identity by default.</summary>
    public static Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public static GuiSkin Skin { get; set; } = GuiSkin.Default;

    /// <summary>False makes buttons drawn after it ignore clicks.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>What the last pass recorded, in drawing order.</summary>
    public static IReadOnlyList<GuiCommand> Commands => CommandList;

    /// <summary>
    /// Records one pass: clears the commands, then runs every immediate-draw callback of the loop,
    /// each starting from the default colour, matrix and skin. The backend calls this once per frame.
    /// </summary>
    public static void RecordPass(FrameLoop loop)
    {
        CommandList.Clear();
        if (InputSystem.GetPointerButtonDown(0))
        {
            _pressed = true;
            _pressPosition = MouseTopLeft();
        }
        loop.RunImmediateDraw(ResetState);
        Reset();
        if (!InputSystem.GetPointerButton(0)) _pressed = false;
    }

    /// <summary>Back to the defaults (tests call it between cases).</summary>
    public static void Reset()
    {
        Colour = Colour.White;
        Matrix = Matrix3x2.Identity;
        Skin = GuiSkin.Default;
        Enabled = true;
    }

    /// <summary>Forgets the recorded commands and the pressed button.</summary>
    public static void Clear()
    {
        CommandList.Clear();
        _pressed = false;
        _pressPosition = default;
        Reset();
    }

    public static void Label(Rect rect, string text) =>
        Add(GuiCommandKind.Label, rect, text, null, Colour.Clear, Skin.LabelAlignment, Skin.WordWrap);

    public static void Box(Rect rect, string text = "") =>
        Add(GuiCommandKind.Box, rect, text, null, Skin.BoxColour, Skin.BoxAlignment, false);

    /// <summary>Draws a button; true in the frame the mouse is released over it after being pressed over it.</summary>
    public static bool Button(Rect rect, string text)
    {
        var mouse = MouseTopLeft();
        bool over = Contains(rect, mouse);
        bool clicked = Enabled && over && _pressed && InputSystem.GetPointerButtonUp(0) && Contains(rect, _pressPosition);
        var skin = Skin;
        var fill = over && InputSystem.GetPointerButton(0) ? skin.ButtonPressedColour : over ? skin.ButtonHoverColour : skin.ButtonColour;
        Add(GuiCommandKind.Button, rect, text, null, fill, skin.ButtonAlignment, false);
        return clicked;
    }

    /// <summary>Stretches the texture over the rectangle; a missing texture draws nothing.</summary>
    public static void DrawTexture(Rect rect, Texture? texture)
    {
        if (texture == null) return;
        var skin = Skin;
        CommandList.Add(new GuiCommand(GuiCommandKind.Texture, rect, "", texture, Colour, Colour.Clear, Matrix,
            skin.Font, skin.EffectiveFontSize, skin.LabelAlignment, false));
    }

    /// <summary>Turns everything drawn after it by <paramref name="degrees"/> (clockwise on the screen) about a point in pixels.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var turn = Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f), pivot);
        Matrix = Matrix * turn;
    }

    static void Add(GuiCommandKind kind, Rect rect, string text, Texture? texture, Colour fill, TextAnchor alignment, bool wrap)
    {
        var skin = Skin;
        var tint = Colour;
        if (!Enabled) tint = new Colour(tint.R, tint.G, tint.B, tint.A * 0.5f);
        CommandList.Add(new GuiCommand(kind, rect, text ?? "", texture, fill * tint, skin.TextColour * tint, Matrix,
            skin.Font, skin.EffectiveFontSize, alignment, wrap));
    }

    static Vector2 MouseTopLeft()
    {
        var m = InputSystem.MousePosition;
        return new Vector2(m.X, Screen.Height - m.Y);
    }

    /// <summary>Whether a top-left screen point lies in the rectangle as the current matrix places it.</summary>
    static bool Contains(Rect rect, Vector2 point)
    {
        if (!Matrix3x2.Invert(Matrix, out var inverse)) return false;
        return rect.Contains(Vector2.Transform(point, inverse));
    }
}
