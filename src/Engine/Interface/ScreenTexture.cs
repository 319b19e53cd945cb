using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A texture drawn flat on the screen outside any canvas. It lives in screen fractions: the
/// object's position x and y run from 0 at the left and bottom to 1 at the right and top, its
/// local scale x and y are fractions of the screen size, and <see cref="PixelInset"/> adds pixels
/// on top (its position moves the edges, its size grows them). Higher z draws on top.
/// </summary>
/// <remarks>
/// A colour channel of 0.5 draws the texture as it is and 1 doubles it, so full opacity is alpha
/// 0.5; the default colour is that neutral grey.
/// </remarks>
public sealed class ScreenTexture : Component
{
    [field: SceneData] public Texture? Texture { get; set; }

    /// <summary>0.5 per channel is neutral; see the remarks.</summary>
    [field: SceneData] public Colour Colour { get; set; } = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>Pixels added to the rectangle the position and scale give.</summary>
    [field: SceneData] public Rect PixelInset { get; set; }

    /// <summary>The colour the backend draws with (the neutral grey made white).</summary>
    public Colour DrawnColour => new(
        Math.Min(1f, Colour.R * 2f), Math.Min(1f, Colour.G * 2f), Math.Min(1f, Colour.B * 2f), Math.Min(1f, Colour.A * 2f));

    /// <summary>The rectangle on a screen of that size, pixels from the bottom-left.</summary>
    public Rect ScreenRectFor(int width, int height)
    {
        var p = Transform.Position;
        var s = Transform.LocalScale;
        float xMin = (p.X - 0.5f * s.X) * width + PixelInset.X;
        float yMin = (p.Y - 0.5f * s.Y) * height + PixelInset.Y;
        float xMax = (p.X + 0.5f * s.X) * width + PixelInset.X + PixelInset.Width;
        float yMax = (p.Y + 0.5f * s.Y) * height + PixelInset.Y + PixelInset.Height;
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>The rectangle on the current screen.</summary>
    public Rect ScreenRect => ScreenRectFor(Screen.Width, Screen.Height);

    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    protected override void OnSwitchedOn() => InterfaceSystem.Of(SceneObject).AddScreenTexture(this);

    protected override void OnSwitchedOff() => InterfaceSystem.Of(SceneObject).RemoveScreenTexture(this);
}
