using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes.Kits.Missions;

/// <summary>
/// The missions' icons, drawn once in code: a coloured disc with a white sign, used both for the
/// marker on the ground and for the minimap (the mission makes its minimap icon from its marker).
/// </summary>
public static class MissionIcons
{
    public static readonly Colour DriveColour = new(0.2f, 0.45f, 0.95f);
    public static readonly Colour CashColour = new(0.15f, 0.7f, 0.25f);
    public static readonly Colour KillColour = new(0.9f, 0.15f, 0.12f);
    public static readonly Colour StoryColour = new(0.95f, 0.75f, 0.1f);
    public static readonly Colour DestinationColour = new(0.95f, 0.95f, 0.95f);
    public static readonly Colour EnemyColour = new(1f, 0.3f, 0.1f);
    /// <summary>A place on the map the player is told of: the airstrip, the helipad, the garage, the police station.</summary>
    public static readonly Colour PlaceColour = new(0.6f, 0.3f, 0.85f);

    public enum Sign
    {
        /// <summary>A wheel: drive somewhere.</summary>
        Ring,
        /// <summary>Two bars: money.</summary>
        Bars,
        /// <summary>A diagonal cross: kill.</summary>
        Cross,
        /// <summary>A dot: a story step, an enemy.</summary>
        Dot,
        /// <summary>A chequered disc: a destination.</summary>
        Chequer,
        /// <summary>An H: a helipad.</summary>
        Helipad,
    }

    /// <summary>A note lying somewhere, as the minimap shows it.</summary>
    public static readonly Colour NoteColour = new(0.55f, 0.95f, 0.45f);

    static readonly Dictionary<(Sign, Colour), Texture> Made = new();
    static Texture? _note;

    /// <summary>A bank note seen from above, a light green bill with a white edge, unlike the round mission icons; made once.</summary>
    public static Texture Note()
    {
        if (_note != null) return _note;
        const int size = 32;
        var t = new Texture(size, size, "Note Icon") { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = MathF.Abs(x + 0.5f - size * 0.5f) / (size * 0.5f), v = MathF.Abs(y + 0.5f - size * 0.5f) / (size * 0.5f);
                var c = u > 0.95f || v > 0.6f ? Colour.White with { A = 0f } : u > 0.8f || v > 0.42f ? Colour.White : NoteColour;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return _note = t;
    }

    /// <summary>The icon of that sign on that colour, made once.</summary>
    public static Texture Icon(Sign sign, Colour colour)
    {
        if (Made.TryGetValue((sign, colour), out var t)) return t;
        t = Draw(sign, colour);
        Made[(sign, colour)] = t;
        return t;
    }

    static Texture Draw(Sign sign, Colour colour)
    {
        const int size = 64;
        var t = new Texture(size, size, "Mission Icon " + sign) { Wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f - r) / r, v = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(u * u + v * v);
                float alpha = Scalar.Clamp01((1f - d) * r / 1.5f);
                var c = d > 0.86f ? Colour.White : colour;
                if (d <= 0.86f && Marked(sign, u, v, d)) c = Colour.White;
                t.SetPixel(x, y, c with { A = alpha });
            }
        }
        t.Apply();
        return t;
    }

    static bool Marked(Sign sign, float u, float v, float d) => sign switch
    {
        Sign.Ring => d is > 0.35f and < 0.55f,
        Sign.Bars => MathF.Abs(v) < 0.5f && (MathF.Abs(u - 0.2f) < 0.09f || MathF.Abs(u + 0.2f) < 0.09f),
        Sign.Cross => d < 0.6f && (MathF.Abs(u - v) < 0.16f || MathF.Abs(u + v) < 0.16f),
        Sign.Dot => d < 0.3f,
        Sign.Chequer => ((int)MathF.Floor((u + 1f) * 3f) + (int)MathF.Floor((v + 1f) * 3f)) % 2 == 0,
        Sign.Helipad => MathF.Abs(v) < 0.45f && (MathF.Abs(MathF.Abs(u) - 0.28f) < 0.1f || (MathF.Abs(u) < 0.28f && MathF.Abs(v) < 0.09f)),
        _ => false,
    };
}
