using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Each camera's own <see cref="CameraView"/>, found by the camera and given up when it stops drawing,
/// and the pictures of cameras drawn at their own rate.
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
        free.Camera = cam;
        free.Drawn = true;
        return free;
    }

    void DisposeViews()
    {
        for (int i = 0; i < _views.Count; i++) _views[i].Dispose();
    }

    /// <summary>Frees the views of cameras not drawn this frame (switched off, destroyed), holding on to none of them.</summary>
    void ReleaseViews()
    {
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            if (!v.Drawn)
            {
                v.Camera = null;
                v.Forget();
            }
            v.Drawn = false;
        }
    }

    /// <summary>
    /// A camera with a rate of its own that covers only part of the target and paints all of it draws
    /// into a picture of its own when due, shown in its place every frame. A full-screen camera, or one
    /// that draws over what is under it, keeps drawing every frame; so does one with filters, which
    /// work on the whole target.
    /// </summary>
    bool DrawnAtOwnRate(Camera cam, int w, int h, int targetWidth, int targetHeight)
    {
        if (cam.RefreshRate <= 0f || (w == targetWidth && h == targetHeight)) return false;
        if (cam.ClearMode is not (CameraClearMode.Sky or CameraClearMode.Colour)) return false;
        cam.GetFilters(_filters);
        bool filtered = _filters.Count > 0;
        _filters.Clear();
        return !filtered;
    }

    /// <summary>The camera's last picture copied into its place in the target, every pixel as it is.</summary>
    void ShowPicture(RenderTarget picture, int x, int y, int w, int h, int targetHeight)
    {
        BeginTarget();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_stretch.Shader);
        // The target's 2D drawing runs down from its top; the picture's rows run up like the view's.
        Raylib.DrawTexturePro(picture.Colour, new Rectangle(0, 0, w, -h), new Rectangle(x, targetHeight - y - h, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        EndTarget();
        PhaseEnded?.Invoke(RenderPhase.Copy);
    }
}
