namespace Engine.Desktop;

/// <summary>
/// The steps of drawing a frame, in order, as a timing hook names them. The interface is told twice a
/// frame: once recorded (before the copy, while the world rasterises) and once drawn (after it).
/// </summary>
internal enum RenderPhase
{
    Collect,
    Shadows,
    Sky,
    Opaque,
    Effects,
    Transparent,
    Filters,
    /// <summary>The off-screen picture copied or stretched to the window; nearly nothing when drawn straight into it.</summary>
    Copy,
    Interface,
}
