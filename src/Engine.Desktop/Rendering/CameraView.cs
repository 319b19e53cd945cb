using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// What the renderer keeps for one camera from frame to frame: its sky's grid, so two cameras of
/// different sizes each keep theirs while their view stays still, and, for a camera drawn fewer
/// times a second than the frames (<see cref="Camera.RefreshRate"/>), its last picture.
/// </summary>
internal sealed class CameraView
{
    /// <summary>The camera this belongs to; null while free.</summary>
    public Camera? Camera { get; private set; }
    public readonly SkyGrid Sky = new();
    /// <summary>The last picture, in its bottom-left corner; made when first kept.</summary>
    public readonly RenderTarget Picture = new(depth: true);
    /// <summary>Whether the camera was drawn this frame; one that was not gives its view up at the frame's end.</summary>
    public bool Drawn;

    // The size of the picture held, 0 for none, and when it is next drawn again.
    int _pictureWidth, _pictureHeight;
    double _due;

    /// <summary>Gives the view to a camera (or frees it, with null); a picture kept for another is not shown.</summary>
    public void Take(Camera? camera)
    {
        Camera = camera;
        _pictureWidth = _pictureHeight = 0;
    }

    /// <summary>
    /// Whether the kept picture is to be drawn again now: when it is due at <paramref name="rate"/>
    /// pictures a second, when there is none, or when the view has changed size.
    /// </summary>
    /// <param name="now">Seconds on a clock that runs with real time.</param>
    public bool PictureDue(float rate, int width, int height, double now)
    {
        bool none = width != _pictureWidth || height != _pictureHeight;
        if (!none && now < _due) return false;
        double interval = 1.0 / rate;
        // Due times step by the interval, so the rate holds on average however the frames fall; after a
        // stall (a load, a new picture) they start again from now.
        _due = none || now - _due >= interval ? now + interval : _due + interval;
        (_pictureWidth, _pictureHeight) = (width, height);
        return true;
    }
}
