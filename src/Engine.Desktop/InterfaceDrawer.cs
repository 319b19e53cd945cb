using Engine.Hosting;

namespace Engine.Desktop;

/// <summary>Draws canvases and the immediate-mode commands over the scene, inside the window's drawing pass.</summary>
public static class InterfaceDrawer
{
    /// <summary>Call between BeginDrawing and EndDrawing, after the cameras have drawn.</summary>
    public static void Draw(FrameLoop loop)
    {
        loop.RunImmediateDraw();
    }
}
