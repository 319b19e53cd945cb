using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>An image: a sprite (or a whole texture) stretched over the rectangle and tinted by the colour.</summary>
public sealed class UiImage : UiGraphic
{
    [field: SceneData] public Sprite? Sprite { get; set; }

    /// <summary>A whole texture, used when there is no sprite.</summary>
    [field: SceneData] public Texture? Texture { get; set; }

    /// <summary>What the backend draws: the sprite's texture, the texture, or null for a plain colour.</summary>
    public Texture? DrawnTexture => Sprite?.Texture ?? Texture;
}
