namespace Engine.Rendering;

/// <summary>The screen (window) size in pixels; the host keeps it current.</summary>
public static class Screen
{
    static Screen() => Hosting.ProcessState.Register(nameof(Screen), static () =>
    {
        Width = 1280;
        Height = 720;
        FullScreen = false;
        Dpi = 96f;
    });

    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static bool FullScreen { get; set; }
    /// <summary>Dots per inch; 96 on the desktop.</summary>
    public static float Dpi { get; set; } = 96f;
}
