using Engine.Mathematics;
using Engine.Services;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// The GPU copies of our textures: uploaded on first use and again whenever the texture's version
/// changes; files are decoded here. Rows go up bottom first, so texture coordinate (0, 0) is the
/// bottom-left of the picture, as in the engine. Use from the drawing thread only.
/// </summary>
internal static class TextureCache
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = -1;
        public bool Failed;
    }

    static readonly List<Entry> Loaded = new();
    static byte[] _scratch = [];

    /// <summary>The uploaded texture, or the library's 1×1 white texture when there is none.</summary>
    public static Texture2D Get(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (texture.BackendHandle is not Entry e)
        {
            e = new Entry();
            texture.BackendHandle = e;
            Loaded.Add(e);
            if (texture.FilePath != null) LoadFile(texture, e);
        }
        if (e.Failed) return White;
        if (texture.FilePath == null && e.Version != texture.Version) Upload(texture, e);
        return e.Gpu;
    }

    /// <summary>The library's default white texture.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    static unsafe void Upload(EngineTexture t, Entry e)
    {
        int n = t.Width * t.Height * 4;
        if (_scratch.Length < n) _scratch = new byte[n];
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            _scratch[i * 4] = ToByte(c.R);
            _scratch[i * 4 + 1] = ToByte(c.G);
            _scratch[i * 4 + 2] = ToByte(c.B);
            _scratch[i * 4 + 3] = ToByte(c.A);
        }
        fixed (byte* p = _scratch)
        {
            if (e.Gpu.Id != 0 && e.Gpu.Width == t.Width && e.Gpu.Height == t.Height)
            {
                Raylib.UpdateTexture(e.Gpu, p);
            }
            else
            {
                if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
                uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Gpu = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        e.Version = t.Version;
        ApplySampling(t, e.Gpu);
    }

    static unsafe void LoadFile(EngineTexture t, Entry e)
    {
        var img = Raylib.LoadImage(t.FilePath!);
        if (img.Data == null)
        {
            Log.Error($"Texture file \"{t.FilePath}\" could not be read.");
            e.Failed = true;
            return;
        }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        // Files list rows from the top; we keep them from the bottom.
        Raylib.ImageFlipVertical(ref img);
        t.SetSizeFromBackend(img.Width, img.Height);
        var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
        var pixels = new Colour[img.Width * img.Height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Colour(bytes[i * 4] / 255f, bytes[i * 4 + 1] / 255f, bytes[i * 4 + 2] / 255f, bytes[i * 4 + 3] / 255f);
        t.SetPixels(pixels);
        e.Gpu = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        e.Version = t.Version;
        ApplySampling(t, e.Gpu);
    }

    static void ApplySampling(EngineTexture t, Texture2D gpu)
    {
        Raylib.SetTextureFilter(gpu, t.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.Wrap == Engine.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Releases every uploaded texture; call before the window closes.</summary>
    public static void UnloadAll()
    {
        foreach (var e in Loaded)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        Loaded.Clear();
    }
}
