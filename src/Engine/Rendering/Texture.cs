using Engine.Mathematics;

namespace Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Nearest texel.</summary>
    Point,
    /// <summary>Linear between texels.</summary>
    Bilinear,
}

public enum TextureWrap
{
    /// <summary>Tiles.</summary>
    Repeat,
    /// <summary>Stretches the edge texels.</summary>
    Clamp,
}

/// <summary>
/// A 2D image: pixels made in code (Content makes them procedurally) or a PNG file that the backend
/// decodes. Pixel rows run from the bottom up. Change pixels, then call <see cref="Apply"/> so the
/// backend uploads them again.
/// </summary>
public sealed class Texture
{
    Colour[] _pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        _pixels = new Colour[Width * Height];
    }

    /// <summary>A texture the backend loads from a PNG file; its size is known once loaded.</summary>
    public static Texture FromFile(string path) => new(1, 1, System.IO.Path.GetFileNameWithoutExtension(path)) { FilePath = path };

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public string? FilePath { get; private init; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (the uploaded texture); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Colour c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        _pixels[y * Width + x] = c;
    }

    /// <summary>The pixels, row by row from the bottom.</summary>
    public ReadOnlySpan<Colour> Pixels => _pixels;

    public void SetPixels(ReadOnlySpan<Colour> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(_pixels);
    }

    /// <summary>The backend calls this when it has decoded a file.</summary>
    public void SetSizeFromBackend(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Colour[width * height];
    }

    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(Colour c, int size = 4, string name = "Solid")
    {
        var t = new Texture(size, size, name);
        Array.Fill(t._pixels, c);
        t.Apply();
        return t;
    }
}
