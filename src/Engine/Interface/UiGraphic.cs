using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A widget that draws something in its rectangle: text, an image or a raw image. Graphics are
/// drawn in hierarchy order under their canvas (children over parents, later siblings over earlier
/// ones) and take pointer hits when <see cref="RaycastTarget"/> is set.
/// </summary>
/// <remarks>
/// What is drawn is <see cref="Colour"/> times <see cref="Tint"/>. The colour is scene data that
/// game code sets; the tint is the run-time fade of controls' press and hover states and of
/// <see cref="CrossFadeAlpha"/>, so the two never overwrite each other.
/// </remarks>
public abstract class UiGraphic : Component
{
    Colour _tint = Colour.White;
    Colour _fadeFrom, _fadeTo;
    float _fadeDuration, _fadeElapsed;
    bool _fadeUnscaled;

    [field: SceneData] public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether the pointer can hit this widget (a transparent one too).</summary>
    [field: SceneData] public bool RaycastTarget { get; set; } = true;

    /// <summary>The run-time multiplier over <see cref="Colour"/>; white unless a fade changed it.</summary>
    public Colour Tint => _tint;

    /// <summary>The colour the backend draws with.</summary>
    public Colour DrawnColour => Colour * _tint;

    /// <summary>The widget's rectangle (added with the widget when the object has none).</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColour(new Colour(_tint.R, _tint.G, _tint.B, alpha), duration, ignoreTimeScale);

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColour(Colour target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            _tint = target;
            _fadeDuration = 0f;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        InterfaceSystem.Of(SceneObject).AddFade(this);
    }

    /// <summary>Moves a running fade on; false once it has arrived.</summary>
    internal bool AdvanceFade(float scaledDelta, float unscaledDelta)
    {
        if (_fadeDuration <= 0f) return false;
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _tint = _fadeFrom + (_fadeTo + _fadeFrom * -1f) * t;
        if (t < 1f) return true;
        _tint = _fadeTo;
        _fadeDuration = 0f;
        return false;
    }

    protected override void OnCreated() => UiRect.Of(SceneObject);
}
