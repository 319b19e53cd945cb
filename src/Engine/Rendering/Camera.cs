using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera drawing the scene into its viewport. Screen coordinates are pixels with the
/// origin at the bottom-left of the screen (y grows upward), as the game code expects; the backend
/// flips to the window's top-left origin when it draws.
/// </summary>
public class Camera : Component, IChangeListener
{
    static readonly List<Camera> EnabledCameras = new();

    static Camera() => Hosting.ProcessState.Register("Camera registry", ResetRegistry);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;
    /// <summary>Viewport in normalised screen coordinates (0 to 1), origin bottom-left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    public CameraClearMode ClearMode = CameraClearMode.Sky;
    public Colour BackgroundColour = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask = -1;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    /// <summary>
    /// Pictures a second for a view that covers part of the screen and clears its own part (sky or
    /// colour): between them the last picture is shown again. 0 draws every frame, as any other camera does.
    /// </summary>
    public float RefreshRate;

    /// <summary>Counts the camera's switch-ons, so a view kept from before shows no picture from then.</summary>
    internal int SwitchOns { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera" (first enabled in switch-on order), or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < EnabledCameras.Count; i++)
            {
                var c = EnabledCameras[i];
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera, in switch-on order.</summary>
    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    protected override void OnSwitchedOn()
    {
        if (!EnabledCameras.Contains(this)) EnabledCameras.Add(this);
        SwitchOns++;
        Transform.Listen(this);
        _listening = true;
        _viewMoved = true;
    }

    protected override void OnSwitchedOff()
    {
        EnabledCameras.Remove(this);
        Transform.StopListening(this);
        _listening = false;
    }

    protected override void OnDestroyed() => EnabledCameras.Remove(this);

    /// <summary>Forgets every camera (tests, new hosts).</summary>
    public static void ResetRegistry() => EnabledCameras.Clear();

    // The view as last worked out and the settings it came from; while the camera is switched on its
    // transform tells it of every move. Every animated body asks for it each frame to know if it is seen.
    Frustum _view;
    bool _viewMoved = true, _listening;
    float _viewAspect, _viewFieldOfView, _viewNear, _viewFar, _viewSize;
    bool _viewOrthographic;

    /// <summary>The volume the camera sees, from its near clip plane to its far one (or the quality level's draw distance, if nearer).</summary>
    internal ref readonly Frustum View
    {
        get
        {
            float aspect = Aspect, far = QualityLevels.FarClipFor(this);
            if (_viewMoved || !Same(_viewAspect, aspect) || !Same(_viewFar, far) || !Same(_viewFieldOfView, FieldOfView)
                || !Same(_viewNear, NearClip) || !Same(_viewSize, OrthographicSize) || _viewOrthographic != Orthographic)
            {
                _view = Frustum.Of(this, far);
                _viewAspect = aspect;
                _viewFar = far;
                _viewFieldOfView = FieldOfView;
                _viewNear = NearClip;
                _viewSize = OrthographicSize;
                _viewOrthographic = Orthographic;
                _viewMoved = !_listening;
                Transform.HeardMove();
            }
            return ref _view;
        }
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    void IChangeListener.Changed(object source) => _viewMoved = true;

    public Rect PixelRect => new(Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to view: camera at the origin looking along +Z, +Y up (left-handed).</summary>
    /// <remarks>Built from the world position and rotation alone, so a scaled parent does not stretch the view.</remarks>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Point in world space to screen pixels (x, y) and the distance in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var r = PixelRect;
        if (Orthographic)
        {
            float hh = OrthographicSize, hw = hh * Aspect;
            return new Vector3(r.X + (local.X / hw * 0.5f + 0.5f) * r.Width, r.Y + (local.Y / hh * 0.5f + 0.5f) * r.Height, local.Z);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float nx = local.X / (z * t * Aspect);
        float ny = local.Y / (z * t);
        return new Vector3(r.X + (nx * 0.5f + 0.5f) * r.Width, r.Y + (ny * 0.5f + 0.5f) * r.Height, local.Z);
    }

    /// <summary>Screen pixels (x, y) and a distance in front of the camera (z) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        float nx = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
            local = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        if (Orthographic)
        {
            var o = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip);
            return new Ray(Transform.Position + Vector3.Transform(o, Transform.Rotation), Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
        var dir = new Vector3(nx * t * Aspect, ny * t, 1f);
        var worldDir = Vector3.Transform(dir, Transform.Rotation);
        // dir has a depth of 1, so scaling it by the near distance lands on the near plane.
        return new Ray(Transform.Position + worldDir * NearClip, worldDir);
    }

    /// <summary>Fills <paramref name="into"/> with the enabled image filters on this camera's object, in the order they were added.</summary>
    public void GetFilters(List<ImageFilter> into)
    {
        into.Clear();
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ImageFilter f && f.IsActiveAndEnabled) into.Add(f);
    }

    /// <summary>Viewport coordinates (0 to 1) of a world point, and its distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (s.X - r.X) / r.Width : 0, r.Height > 0 ? (s.Y - r.Y) / r.Height : 0, s.Z);
    }
}
