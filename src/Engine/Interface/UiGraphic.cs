using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// A widget that draws something in its rectangle: text, an image or a raw image. Graphics are
/// drawn in hierarchy order under their canvas (children over parents, later siblings over earlier
/// ones) and take pointer hits when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class UiGraphic : Component
{
    [SceneData] Colour _colour = Colour.White;
    [SceneData] bool _raycastTarget = true;

    public Colour Colour
    {
        get => _colour;
        set => _colour = value;
    }

    /// <summary>Whether the pointer can hit this widget.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The widget's rectangle (added with the widget when the object has none).</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    protected override void OnCreated() => UiRect.Of(SceneObject);
}
