using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Desktop.Effects;

/// <summary>
/// Draws particles, trails, lines and 3D text for one camera. Called inside the camera's 3D pass,
/// after opaque meshes, so transparent effects blend over the scene.
/// </summary>
public static class EffectsDrawer
{
    public static void DrawWorld(FrameLoop loop, Camera camera)
    {
    }
}
