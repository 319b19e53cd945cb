namespace Engine.Hosting;

/// <summary>What the command line asks of a host.</summary>
public sealed record HostOptions
{
    /// <summary>Build index or name of the first scene.</summary>
    public string Scene { get; init; } = "0";
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Window size in pixels; left out, 1280×720, or as much of it as the screen holds.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string Title { get; init; } = "Open World";
}
