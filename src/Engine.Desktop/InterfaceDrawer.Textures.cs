using Engine.Desktop.Effects;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

public static partial class InterfaceDrawer
{
    /// <summary>The uploaded texture, or plain white for a colour-only widget.</summary>
    static Texture2D Gpu(EngineTexture? texture) => EffectTextures.For(texture, EffectTextures.White);

    // The upload puts the engine's bottom row last, so the library's v runs down from the top.
    static float V(float engineV) => 1f - engineV;
}
