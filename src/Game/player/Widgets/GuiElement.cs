using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// A screen texture with an opacity that can be shown at its start place or parked off screen.
/// Its size comes from its scale (fractions of the screen): the pixel inset keeps its left and
/// bottom edges and adds no pixels.
/// </summary>
public class GuiElement : Component
{
    public static readonly Vector3 HIDDEN_POSITION = new(999999f, 999999f, 999999f);

    public float fading = 1f;
    public Vector3 basePosition;
    ScreenTexture? _texture;

    public float Fading
    {
        get => fading;
        set => fading = value;
    }

    protected override void OnStart()
    {
        basePosition = Transform.Position;
        _texture = GetComponent<ScreenTexture>();
    }

    public void Show() => Transform.Position = basePosition;

    public void Hide() => Transform.Position = HIDDEN_POSITION;

    public void IncrementFading(float f) => fading = MathF.Min(fading + f, 1f);

    public void DecrementFading(float f) => fading = MathF.Max(fading - f, 0f);

    public void SetFading(float f, bool inc)
    {
        if (inc) IncrementFading(f);
        else DecrementFading(f);
    }

    public void SetFadingAndHide(float f, bool inc)
    {
        float next = inc ? fading + f : fading - f;
        if (inc && next > 1f)
        {
            fading = 1f;
            Show();
            return;
        }
        if (!inc && next < 0f)
        {
            fading = 0f;
            Hide();
            return;
        }
        fading = next;
        if (fading > 0f) Show();
        else Hide();
    }

    protected override void OnFrame()
    {
        if (_texture == null) return;
        var c = _texture.Colour;
        _texture.Colour = new Colour(c.R, c.G, c.B, fading * 0.5f);
        // Width and height in pixels are texture size times the whole number of times the screen
        // fits into one pixel: nothing on any real screen. The scale gives the size instead.
        var inset = _texture.PixelInset;
        int w = Math.Max(Screen.Width, 1), h = Math.Max(Screen.Height, 1);
        float width = (_texture.Texture?.Width ?? 0) * (1 / w), height = (_texture.Texture?.Height ?? 0) * (1 / h);
        if (inset.Width != width || inset.Height != height) _texture.PixelInset = new Rect(inset.X, inset.Y, width, height);
    }
}
