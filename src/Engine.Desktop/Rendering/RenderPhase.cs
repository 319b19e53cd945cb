namespace Engine.Desktop;

/// <summary>The steps of drawing a frame, in order, as a timing hook names them.</summary>
internal enum RenderPhase
{
    Collect,
    Shadows,
    Sky,
    Opaque,
    Effects,
    Transparent,
    Filters,
    Interface,
}
