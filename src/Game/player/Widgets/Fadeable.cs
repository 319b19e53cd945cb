using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// An opacity between 0 and 1 that a widget puts into what its object shows: a UI image, a raw
/// image, a screen texture or else its renderer's material (and its direct children's, offset by
/// <see cref="childDifferential"/>). What shows is switched off at 0. Applied at start, after each
/// setter and once per physics step unless <see cref="manual"/>.
/// </summary>
public class Fadeable : Component
{
    /// <summary>Opacity; callers also write it directly, and it shows at the next application.</summary>
    public float fading = 1f;
    /// <summary>Per second, for the stepping operations.</summary>
    public float speed = 2f;
    /// <summary>The physics step leaves the opacity alone.</summary>
    public bool manual;
    public float childDifferential;

    UiGraphic? _graphic;
    ScreenTexture? _screenTexture;
    Renderer? _renderer;
    bool _found;

    public float GetFading() => fading;

    public void SetFading(float f)
    {
        fading = Math.Clamp(f, 0f, 1f);
        ApplyFading();
    }

    public void IncrementFading() => StepFading(true, Time.DeltaTime);

    public void DecrementFading() => StepFading(false, Time.DeltaTime);

    public void SetFadingByExternal(bool up) => StepFading(up, Time.DeltaTime);

    /// <summary>One step of <see cref="speed"/> over <paramref name="deltaTime"/> up or down; callers choose scaled or real time.</summary>
    public void StepFading(bool up, float deltaTime)
    {
        fading = up ? Math.Min(fading + speed * deltaTime, 1f) : Math.Max(fading - speed * deltaTime, 0f);
        ApplyFading();
    }

    /// <summary>What the physics step does, for callers.</summary>
    public void GeneralUpdate()
    {
        if (!manual) ApplyFading();
    }

    protected override void OnStart() => ApplyFading();

    protected override void OnFixedStep() => GeneralUpdate();

    /// <summary>Puts <see cref="fading"/> into the first thing the object shows; nothing when it shows nothing.</summary>
    public void ApplyFading()
    {
        FindTarget();
        if (_graphic != null)
        {
            var c = _graphic.Colour;
            if (c.A == fading) return;
            _graphic.Colour = new Colour(c.R, c.G, c.B, fading);
            _graphic.Enabled = fading > 0f;
        }
        else if (_screenTexture != null)
        {
            var c = _screenTexture.Colour;
            if (c.A == fading) return;
            _screenTexture.Colour = new Colour(c.R, c.G, c.B, fading);
            _screenTexture.Enabled = fading > 0f;
        }
        else if (_renderer != null)
        {
            var m = _renderer.Material;
            if (m == null || m.Colour.A == fading) return;
            m.Colour = WithAlpha(m.Colour, fading);
            _renderer.Enabled = fading > 0f;
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject.GetComponent<Renderer>();
                var cm = child?.Material;
                if (child == null || cm == null) continue;
                cm.Colour = WithAlpha(cm.Colour, fading + childDifferential);
                child.Enabled = _renderer.Enabled;
            }
        }
    }

    static Colour WithAlpha(Colour c, float a) => new(c.R, c.G, c.B, a);

    void FindTarget()
    {
        if (_found) return;
        _found = true;
        // A UI image first, then a raw image (both are graphics), then a screen texture, then a renderer.
        _graphic = (UiGraphic?)GetComponent<UiImage>() ?? GetComponent<UiRawImage>();
        if (_graphic == null) _screenTexture = GetComponent<ScreenTexture>();
        if (_graphic == null && _screenTexture == null) _renderer = GetComponent<Renderer>();
    }
}
