using System.Numerics;
using Engine.Interface;
using Raylib_cs;

namespace Engine.Desktop;

internal static partial class InterfaceDrawer
{
    // The skin's box and button padding, pixels.
    const float Padding = 4f;

    /// <summary>One recorded immediate-mode command; its rectangle is already top-left based, like the library's.</summary>
    static void DrawCommand(in GuiCommand c)
    {
        var m = c.Matrix;
        var r = c.Rect;
        switch (c.Kind)
        {
            case GuiCommandKind.Texture:
                if (c.Colour.A <= 0f) return;
                // The texture stands upright: its top row at the top of the rectangle.
                Quad(Gpu(c.Texture),
                    Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
                    Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
                    new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1),
                    ToColor(c.Colour));
                return;
            case GuiCommandKind.Box:
            case GuiCommandKind.Button:
                if (c.Colour.A > 0f)
                {
                    Quad(Gpu(null),
                        Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
                        Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
                        Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, ToColor(c.Colour));
                }
                CommandText(c, new Engine.Mathematics.Rect(r.X + Padding, r.Y + Padding, r.Width - 2 * Padding, r.Height - 2 * Padding));
                return;
            default:
                CommandText(c, r);
                return;
        }
    }

    static void CommandText(in GuiCommand c, Engine.Mathematics.Rect box)
    {
        if (c.Text.Length == 0 || c.TextColour.A <= 0f) return;
        // Turned or scaled commands are laid out in the rectangle's own frame.
        RecordText(Frame, RaylibFontFor(c.Font), c.Text, c.FontSize, box, c.Alignment, c.WordWrap, ToColor(c.TextColour), Vector2.Zero, c.Matrix);
    }
}
