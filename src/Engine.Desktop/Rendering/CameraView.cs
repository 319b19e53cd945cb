using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// What the renderer keeps for one camera from frame to frame: its sky's grid, so two cameras of
/// different sizes each keep theirs while their view stays still, and, for a camera drawn at its own
/// rate, its last picture.
/// </summary>
internal sealed class CameraView : IDisposable
{
    /// <summary>The camera this belongs to; null while free.</summary>
    public Camera? Camera;
    public readonly SkyGrid Sky = new();
    /// <summary>Whether the camera was drawn this frame; one that was not gives its view up at the frame's end.</summary>
    public bool Drawn;
    /// <summary>The camera's last picture, the size of its view; kept while the view is free, for the next camera of that size.</summary>
    public RenderTarget? Picture { get; private set; }

    // Whether Picture shows this camera as it is since its last switch-on, and when the next is due.
    bool _current;
    int _switchOns;
    double _due;

    /// <summary>Whether the camera's picture must be drawn now; makes the picture first if it has none of this size.</summary>
    /// <param name="now">Real seconds: a sensor's picture comes at its own rate whatever the game's time scale,
    /// so slow motion does not slow it and a paused game, whose clock stands, still shows it.</param>
    public bool PictureDue(Camera cam, int width, int height, double now)
    {
        if (Picture == null || Picture.Width != width || Picture.Height != height)
        {
            Picture?.Dispose();
            Picture = new RenderTarget(width, height, depth: true);
            // Shown texel for texel, so nothing to filter: the software renderer copies nearest texels twice as fast.
            Raylib_cs.Raylib.SetTextureFilter(Picture.Colour, Raylib_cs.TextureFilter.Point);
            _current = false;
        }
        double period = 1.0 / cam.RefreshRate;
        if (!_current || _switchOns != cam.SwitchOns)
        {
            _current = true;
            _switchOns = cam.SwitchOns;
            _due = now + period;
            return true;
        }
        if (now < _due) return false;
        // Kept to the rate's beat; after a stall of more than a period it counts from now rather than catching up.
        _due += period;
        if (_due <= now) _due = now + period;
        return true;
    }

    /// <summary>The picture no longer shows the camera (it drew straight into the target, or the view was given up).</summary>
    public void Forget() => _current = false;

    public void Dispose()
    {
        Picture?.Dispose();
        Picture = null;
        _current = false;
    }
}
