using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>An image: a sprite (or a whole texture) stretched over the rectangle and tinted by the colour.</summary>
public sealed class UiImage : UiGraphic
{
    [SceneData] Sprite? _sprite;
    [SceneData] Texture? _texture;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>A whole texture, used when there is no sprite.</summary>
    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>What the backend draws: the sprite's texture, the texture, or null for a plain colour.</summary>
    public Texture? DrawnTexture => _sprite?.Texture ?? _texture;
}
