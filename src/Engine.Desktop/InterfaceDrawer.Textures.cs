using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

public static partial class InterfaceDrawer
{
    /// <summary>The uploaded texture, or plain white for a colour-only widget.</summary>
    static Texture2D Gpu(EngineTexture? texture) => TextureCache.Get(texture);

    // The shared cache uploads the engine's bottom row first, so v means the same on both sides.
    static float V(float engineV) => engineV;
}
