namespace Engine.Interface;

/// <summary>
/// A typeface for interface text. The built-in default is the backend's own font; a font made from
/// a file is loaded by the backend when first drawn.
/// </summary>
public sealed class Font
{
    public Font(string name, int size, string? filePath = null)
    {
        Name = name;
        Size = Math.Max(1, size);
        FilePath = filePath;
    }

    /// <summary>The backend's built-in font at 14 pixels.</summary>
    public static Font Default { get; } = new("Default", 14);

    public static Font FromFile(string path, int size) => new(Path.GetFileNameWithoutExtension(path), size, path);

    public string Name { get; }

    /// <summary>The size used when a text does not set one, pixels.</summary>
    public int Size { get; }

    public string? FilePath { get; }

    /// <summary>Backend data (the loaded font); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"Font({Name}, {Size})";
}
