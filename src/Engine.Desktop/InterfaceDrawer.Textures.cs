using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

internal static partial class InterfaceDrawer
{
    /// <summary>The uploaded texture, or plain white for a colour-only widget.</summary>
    static Texture2D Gpu(EngineTexture? texture) => TextureCache.Get(texture);

    // The cache uploads rows bottom first, so the library's v already counts up from the bottom as ours does.
    static float V(float engineV) => engineV;
}
