using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A pass over a camera's finished picture. Put filters on the camera's object; they run in the
/// order they were added, each while enabled. The backend owns the shaders; these hold the settings.
/// </summary>
public abstract class ImageFilter : Component
{
}
