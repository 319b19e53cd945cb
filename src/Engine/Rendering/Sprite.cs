using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A part of a texture with a pivot, as interface images and icons use it.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, string name = "Sprite")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = name;
    }

    /// <summary>The whole texture with a centred pivot.</summary>
    public static Sprite Of(Texture t) => new(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), t.Name);

    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>The part of the texture, in texels, origin bottom-left.</summary>
    public Rect Rect { get; }
    /// <summary>The pivot, normalised within <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }
}
