using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>A texture drawn over the rectangle through a texture-coordinate window.</summary>
public sealed class UiRawImage : UiGraphic
{
    [field: SceneData] public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in normalised coordinates with the origin at the bottom-left.</summary>
    [field: SceneData] public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
