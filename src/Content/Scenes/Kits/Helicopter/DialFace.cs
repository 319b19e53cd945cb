using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// The printed face of a cockpit dial, as one texture: a black disc in a grey bezel, the scale's
/// marks round the needle's sweep, a figure inside each long mark and the dial's name and unit
/// under the pivot, the corners outside the bezel in the panel's colour. Marks and figures are placed by the
/// same turn the needle takes, so the needle points at the figure of the value it shows.
/// </summary>
public static class DialFace
{
    /// <summary>
    /// A long mark every <see cref="Step"/> of the dial's value from its minimum, <see cref="Minor"/>
    /// spaces of short marks between them; each long mark's figure is its value over <see cref="Divisor"/>
    /// (without its sign when <see cref="Unsigned"/>), or the next of <see cref="Figures"/> when given;
    /// <see cref="Title"/> is printed under the pivot and <see cref="Unit"/> under that.
    /// </summary>
    public readonly record struct Scale(float Step, int Minor, float Divisor = 1f, string Title = "", string Unit = "", bool Unsigned = false, string[]? Figures = null);

    public const int Pixels = 256;
    /// <summary>Texture pixels to one font pixel.</summary>
    const int FontScale = 4;

    static readonly Colour Ink = new(0.95f, 0.95f, 0.9f);
    static readonly Colour Bezel = new(0.32f, 0.32f, 0.34f);

    /// <summary>
    /// The face of a dial whose needle turns about <paramref name="axis"/> (the face's own axes, the
    /// needle pointing up at no turn) by <paramref name="minAngle"/> at <paramref name="min"/> to
    /// <paramref name="maxAngle"/> at <paramref name="max"/>.
    /// </summary>
    public static Texture Print(string name, float min, float max, float minAngle, float maxAngle, Vector3 axis, Scale scale, Colour face, Colour surround)
    {
        var t = new Texture(Pixels, Pixels, name + " Face") { Wrap = TextureWrap.Clamp };
        float c = (Pixels - 1) * 0.5f, r = Pixels * 0.5f;
        for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / r;
                t.SetPixel(x, y, d > 1f ? surround : d > 0.93f ? Bezel : face);
            }
        int majors = scale.Step > 0f ? (int)MathF.Floor((max - min) / scale.Step + 0.001f) : 0;
        bool fullTurn = MathF.Abs(maxAngle - minAngle) >= 359.9f;
        for (int i = 0; i <= majors; i++)
        {
            float value = min + i * scale.Step;
            // A full turn's last mark is its first.
            if (fullTurn && i == majors && MathF.Abs(value - max) < 0.001f * scale.Step) break;
            var at = Direction(Angle(value, min, max, minAngle, maxAngle), axis);
            Mark(t, at, 0.76f, 0.92f, 3.5f);
            string figure = scale.Figures != null ? (i < scale.Figures.Length ? scale.Figures[i] : "") : Figure(value, scale);
            Write(t, figure, c + at.X * r * 0.6f, c + at.Y * r * 0.6f);
            if (i == majors) break;
            for (int m = 1; m < scale.Minor; m++)
                Mark(t, Direction(Angle(value + scale.Step * m / scale.Minor, min, max, minAngle, maxAngle), axis), 0.84f, 0.92f, 2f);
        }
        // Both under the pivot, clear of a needle at rest pointing up.
        Write(t, scale.Title, c, c - r * 0.17f);
        Write(t, scale.Unit, c, c - r * 0.4f);
        t.Apply();
        return t;
    }

    static float Angle(float value, float min, float max, float minAngle, float maxAngle) =>
        minAngle + (value - min) / (max - min) * (maxAngle - minAngle);

    /// <summary>Where the needle points, turned by <paramref name="degrees"/>: (x right, y up) on the face.</summary>
    public static Vector2 Direction(float degrees, Vector3 axis)
    {
        var p = Vector3.Transform(Vector3.UnitY, Rotation.AngleAxis(degrees, axis));
        return new Vector2(p.X, p.Y);
    }

    static string Figure(float value, Scale s)
    {
        float v = value / s.Divisor;
        if (s.Unsigned) v = MathF.Abs(v);
        return v.ToString("0", CultureInfo.InvariantCulture);
    }

    // A radial line from `from` to `to` of the radius, `width` pixels wide.
    static void Mark(Texture t, Vector2 direction, float from, float to, float width)
    {
        float c = (Pixels - 1) * 0.5f, r = Pixels * 0.5f, half = width * 0.5f;
        var across = new Vector2(-direction.Y, direction.X);
        for (float s = from * r; s <= to * r; s += 0.5f)
            for (float w = -half; w <= half; w += 0.5f)
            {
                var p = new Vector2(c, c) + direction * s + across * w;
                Put(t, (int)MathF.Round(p.X), (int)MathF.Round(p.Y), Ink);
            }
    }

    /// <summary>Writes <paramref name="text"/> centred on (<paramref name="cx"/>, <paramref name="cy"/>), rows counting up.</summary>
    static void Write(Texture t, string text, float cx, float cy)
    {
        if (text.Length == 0) return;
        int advance = (Font.Width + 1) * FontScale;
        float width = text.Length * advance - FontScale, height = Font.Height * FontScale;
        int x0 = (int)MathF.Round(cx - width * 0.5f), y0 = (int)MathF.Round(cy + height * 0.5f);
        for (int i = 0; i < text.Length; i++)
        {
            var glyph = Font.Glyph(text[i]);
            for (int row = 0; row < Font.Height; row++)
                for (int col = 0; col < Font.Width; col++)
                {
                    if (glyph[row * Font.Width + col] != '#') continue;
                    for (int dy = 0; dy < FontScale; dy++)
                        for (int dx = 0; dx < FontScale; dx++)
                            Put(t, x0 + i * advance + col * FontScale + dx, y0 - row * FontScale - dy - 1, Ink);
                }
        }
    }

    static void Put(Texture t, int x, int y, Colour c)
    {
        if (x >= 0 && y >= 0 && x < t.Width && y < t.Height) t.SetPixel(x, y, c);
    }

    /// <summary>Three by five pixel capitals, figures and signs: enough for a dial's scale and caption.</summary>
    static class Font
    {
        public const int Width = 3, Height = 5;
        // Five rows of three, top first.
        static readonly IReadOnlyDictionary<char, string> Glyphs = new Dictionary<char, string>
        {
            ['0'] = "### #.# #.# #.# ###", ['1'] = ".#. ##. .#. .#. ###", ['2'] = "### ..# ### #.. ###",
            ['3'] = "### ..# ### ..# ###", ['4'] = "#.# #.# ### ..# ..#", ['5'] = "### #.. ### ..# ###",
            ['6'] = "### #.. ### #.# ###", ['7'] = "### ..# ..# .#. .#.", ['8'] = "### #.# ### #.# ###",
            ['9'] = "### #.# ### ..# ###", ['-'] = "... ... ### ... ...", ['/'] = "..# ..# .#. #.. #..",
            ['x'] = "... #.# .#. #.# ...", ['.'] = "... ... ... ... .#.", ['A'] = ".#. #.# ### #.# #.#",
            ['B'] = "##. #.# ##. #.# ##.", ['C'] = "### #.. #.. #.. ###", ['D'] = "##. #.# #.# #.# ##.",
            ['E'] = "### #.. ##. #.. ###", ['F'] = "### #.. ##. #.. #..", ['G'] = "### #.. #.# #.# ###",
            ['H'] = "#.# #.# ### #.# #.#", ['I'] = "### .#. .#. .#. ###", ['K'] = "#.# #.# ##. #.# #.#",
            ['L'] = "#.. #.. #.. #.. ###", ['M'] = "#.# ### ### #.# #.#", ['N'] = "##. #.# #.# #.# #.#",
            ['O'] = "### #.# #.# #.# ###", ['P'] = "### #.# ### #.. #..", ['R'] = "##. #.# ##. #.# #.#",
            ['S'] = "### #.. ### ..# ###", ['T'] = "### .#. .#. .#. .#.", ['U'] = "#.# #.# #.# #.# ###",
            ['V'] = "#.# #.# #.# #.# .#.", ['W'] = "#.# #.# ### ### #.#", ['Y'] = "#.# #.# .#. .#. .#.",
            [' '] = "... ... ... ... ...",
        };

        public static string Glyph(char c) => (Glyphs.TryGetValue(c, out var g) ? g : Glyphs[' ']).Replace(" ", "");
    }
}
