using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Clears with the buffers named, which the library cannot: it clears colour and depth only. The
/// window's depth buffer shares its words with the stencil bits, so a software renderer clearing
/// depth alone must keep each word's stencil byte, where depth and stencil together is a plain fill.
/// </summary>
internal static unsafe class GlClear
{
    const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    // Without the system's GL library the library's own clears stand in, only slower.
    static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)SystemGl.Export("glClear");

    /// <summary>Colour (the clear colour set before), depth and stencil.</summary>
    public static void All()
    {
        if (Clear != null) Clear(ColourBit | DepthBit | StencilBit);
        else Rlgl.ClearScreenBuffers();
    }

    /// <summary>Depth and stencil, the colour left as it is.</summary>
    public static void DepthOnly()
    {
        if (Clear != null)
        {
            Clear(DepthBit | StencilBit);
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }
}
