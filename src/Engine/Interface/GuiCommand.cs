using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Interface;

/// <summary>
/// One immediate-mode drawing, recorded for the backend. The rectangle is in screen pixels with the
/// origin at the top-left and rows counting down; <see cref="Matrix"/> then maps it to the screen.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    string Text,
    Texture? Texture,
    Colour Colour,
    Colour TextColour,
    Matrix3x2 Matrix,
    Font Font,
    int FontSize,
    TextAnchor Alignment,
    bool WordWrap);
