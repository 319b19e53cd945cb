/*
 * Builds a framebuffer by hand through Rlgl, so that its depth can be a texture rather than a
 * render buffer; the filter passes sample it. The constructor attaches the textures, checks the
 * result and sets bilinear filtering, which an owner may change afterwards, as CameraView does.
 * The owner must call Dispose to free the GPU objects.
 */
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>An off-screen picture: a colour texture and, when asked for, a depth texture that passes can sample.</summary>
internal sealed class RenderTarget : IDisposable
{
    public RenderTexture2D Target;
    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;
    public Texture2D Colour => Target.Texture;
    public Texture2D Depth => Target.Depth;

    /// <summary>
    /// Ends with the window's framebuffer bound, so a target must not be made between
    /// BeginTextureMode and EndTextureMode. Without depth, Depth stays a default texture with id 0.
    /// </summary>
    public unsafe RenderTarget(int width, int height, bool depth)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // The null data only reserves storage; the pixels are undefined until something is drawn
        // or cleared.
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (depth)
        {
            uint d = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(fbo, d, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Target.Depth = new Texture2D { Id = d, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }
        // An incomplete target is logged but still returned, so callers get no exception.
        if (!Rlgl.FramebufferComplete(fbo)) Log.Error($"Off-screen target {width}×{height} is incomplete; drawing into it will show nothing.");
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, Raylib_cs.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth attachment too.
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Texture.Id);
        Target = default;
    }
}
