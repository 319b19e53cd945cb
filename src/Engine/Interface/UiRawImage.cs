using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>A texture drawn over the rectangle through a texture-coordinate window.</summary>
public sealed class UiRawImage : UiGraphic
{
    [SceneData] Texture? _texture;
    [SceneData] Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>The part of the texture shown, in normalised coordinates with the origin at the bottom-left.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }
}
