using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Each camera's own <see cref="CameraView"/>, found by the camera and given up when it stops drawing,
/// and the pictures kept for cameras drawn fewer times a second than the frames.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Views made with the renderer, each with room for the whole window's sky: a scene seldom draws
    /// more cameras at once (the main one, a corner view, a missile's two), so a camera switched on in
    /// play finds one ready and allocates nothing.
    /// </summary>
    const int ViewsMade = 4;

    readonly List<CameraView> _views = new(ViewsMade);
    int _viewsWidth, _viewsHeight;

    void MakeViews()
    {
        for (int i = 0; i < ViewsMade; i++) _views.Add(new CameraView());
    }

    /// <summary>Room in every view for a window this size, made when the window's size changes.</summary>
    void ReserveViews(int width, int height)
    {
        if (width == _viewsWidth && height == _viewsHeight) return;
        (_viewsWidth, _viewsHeight) = (width, height);
        for (int i = 0; i < _views.Count; i++) _views[i].Sky.Reserve(width, height);
    }

    /// <summary>The camera's view: the one it drew with last frame, else a free one.</summary>
    CameraView ViewOf(Camera cam)
    {
        CameraView? free = null;
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            if (v.Camera == cam)
            {
                v.Drawn = true;
                return v;
            }
            if (free == null && v.Camera == null) free = v;
        }
        if (free == null)
        {
            free = new CameraView();
            free.Sky.Reserve(_viewsWidth, _viewsHeight);
            _views.Add(free);
        }
        free.Take(cam);
        free.Drawn = true;
        return free;
    }

    /// <summary>Frees the views of cameras not drawn this frame (switched off, destroyed), holding on to none of them.</summary>
    void ReleaseViews()
    {
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            if (!v.Drawn && v.Camera != null) v.Take(null);
            v.Drawn = false;
        }
    }

    /// <summary>
    /// Whether the camera shows a kept picture between its refreshes: only one that clears its whole
    /// view, as the picture would otherwise hold what lay under it when it was drawn.
    /// </summary>
    static bool KeepsPicture(Camera cam) => cam.RefreshRate > 0f && cam.ClearMode != CameraClearMode.DepthOnly;

    /// <summary>
    /// Draws again the kept pictures due this frame, before anything else is drawn: a picture drawn
    /// in its own target between two cameras drawing into the frame's split the frame's drawing in two.
    /// </summary>
    void RefreshPictures(int targetWidth, int targetHeight, float sx, float sy)
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!KeepsPicture(cam)) continue;
            var (_, _, w, h) = DrawnRect(cam, targetWidth, targetHeight, sx, sy);
            if (w <= 0 || h <= 0) continue;
            var kept = ViewOf(cam);
            if (!kept.PictureDue(cam.RefreshRate, w, h, _loop.Time.UnscaledSeconds)) continue;
            var picture = kept.Picture;
            picture.Fit(w, h);
            DrawView(cam, kept, picture, 0, 0, w, h, picture.Width, picture.Height, targetHeight);
        }
    }

    /// <summary>The kept picture copied to the camera's part of the target, all of it opaque, so without blending.</summary>
    void ShowPicture(CameraView kept, int x, int y, int w, int h, int targetHeight)
    {
        BeginTarget(_into);
        Rlgl.DisableColorBlend();
        // Rows count up in the picture and down on the target.
        Raylib.DrawTexturePro(kept.Picture.Colour, new Rectangle(0, 0, w, -h), new Rectangle(x, targetHeight - y - h, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndTarget(_into);
        PhaseEnded?.Invoke(RenderPhase.Copy);
    }
}
