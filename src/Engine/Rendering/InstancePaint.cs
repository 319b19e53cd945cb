using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one renderer of a batch brings of its material: colour and glow. The rest of the look (shader,
/// texture, its tiling, sides) is the batch's, so renderers painted apart still draw together.
/// </summary>
internal readonly struct InstancePaint
{
    public readonly Vector4 Colour;
    /// <summary>Glow in rgb, nothing when the material's emission is off; w unused.</summary>
    public readonly Vector4 Emission;

    public InstancePaint(Vector4 colour, Vector4 emission)
    {
        Colour = colour;
        Emission = emission;
    }

    public static InstancePaint Of(Material m)
    {
        var e = m.EmissionEnabled ? m.EmissionColour : default;
        return new InstancePaint(m.Colour.ToVector4(), new Vector4(e.R, e.G, e.B, 0f));
    }

    /// <summary>Whether renderers of these two materials can share a draw, each with its own paint.</summary>
    public static bool SameLook(Material a, Material b) =>
        a == b || (a.Shader == b.Shader && a.MainTexture == b.MainTexture && a.DoubleSided == b.DoubleSided
            && a.MainTextureScale == b.MainTextureScale && a.MainTextureOffset == b.MainTextureOffset);
}
