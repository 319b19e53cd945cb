using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// What the renderer keeps for one camera from frame to frame: its sky's grid, so two cameras of
/// different sizes each keep theirs while their view stays still.
/// </summary>
internal sealed class CameraView
{
    /// <summary>The camera this belongs to; null while free.</summary>
    public Camera? Camera;
    public readonly SkyGrid Sky = new();
    /// <summary>Whether the camera was drawn this frame; one that was not gives its view up at the frame's end.</summary>
    public bool Drawn;
}
