namespace Engine.Hosting;

/// <summary>What the command line asks of a host.</summary>
public sealed record HostOptions
{
    /// <summary>Build index or name of the first scene.</summary>
    public string Scene { get; init; } = "0";
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Quit after this many seconds of play, each frame lasting as long as it took, as in play (a
    /// counted frame is 1/60 s however long it took): keys held on the window for a while then move
    /// the game on for that while, however slowly it draws. Null: <see cref="Frames"/> decides.
    /// </summary>
    public int? Seconds { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Window size in pixels; left out, 1280×720, or as much of it as the screen holds.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string Title { get; init; } = "Open World";
}
