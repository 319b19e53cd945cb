using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// The root of a screen-space interface. Its rectangle covers the screen; with a reference
/// resolution it scales with the screen, so widgets laid out for that resolution keep their
/// proportions. Canvases draw after the scene cameras, in <see cref="SortingOrder"/> (higher on top).
/// </summary>
/// <remarks>
/// The canvas owns its transform: it stands at the screen centre with the scale factor as its
/// scale, so the world space of every widget below it is screen pixels, origin bottom-left.
/// </remarks>
public sealed class Canvas : Component
{
    [SceneData] int _sortingOrder;
    [SceneData] Vector2 _referenceResolution;
    [SceneData] float _matchWidthOrHeight;
    int _laidOutWidth = -1, _laidOutHeight = -1;
    float _scaleFactor = 1f;

    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsActiveAndEnabled) InterfaceSystem.Of(SceneObject).SortingChanged();
        }
    }

    /// <summary>The screen size the layout was made for; zero keeps one unit to one pixel.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Layout(force: true);
        }
    }

    /// <summary>0 scales with the screen width, 1 with its height, between blends the two (geometrically).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Layout(force: true);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => _scaleFactor;

    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>The scale factor for a screen size, as the canvas would use it.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected override void OnCreated() => Layout(force: true);

    protected override void OnSwitchedOn()
    {
        Layout(force: true);
        InterfaceSystem.Of(SceneObject).Add(this);
    }

    protected override void OnSwitchedOff() => InterfaceSystem.Of(SceneObject).Remove(this);

    /// <summary>Fits the canvas to the screen when its size changed (or when forced).</summary>
    internal void Layout(bool force = false)
    {
        int w = Screen.Width, h = Screen.Height;
        if (!force && w == _laidOutWidth && h == _laidOutHeight) return;
        _laidOutWidth = w;
        _laidOutHeight = h;
        _scaleFactor = ScaleFor(new Vector2(w, h), _referenceResolution, _matchWidthOrHeight);
        var t = Transform;
        var position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (t.Position != position) t.Position = position;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var scale = new Vector3(_scaleFactor);
        if (t.LocalScale != scale) t.LocalScale = scale;
        var rect = Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(w, h) / _scaleFactor;
        rect.Relayout();
    }
}
