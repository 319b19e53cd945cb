using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>
/// The camera registry: every system that measures distances to the camera or casts screen rays asks
/// <see cref="RealCamera"/>. A primary camera (the bullet-time zone's) wins while it is set.
/// </summary>
public class WeAreTheMainCamera : Component
{
    /// <summary>A temporary camera that wins while set; only the bullet-time zone writes it.</summary>
    public static Camera? primaryCamera;
    /// <summary>The registered camera; the last registry created wins.</summary>
    public static Camera? realCamera;

    static WeAreTheMainCamera() => ProcessState.Register(nameof(WeAreTheMainCamera), static () => primaryCamera = realCamera = null);

    /// <summary>
    /// The game camera, or the engine's main camera when nothing is registered. Asking switches the
    /// registered camera off while a primary camera is set and on again once it is cleared.
    /// </summary>
    public static Camera? RealCamera
    {
        get
        {
            if (!realCamera.Exists()) return Camera.Main;
            bool primarySet = primaryCamera.Exists();
            realCamera.Enabled = !primarySet;
            return primarySet ? primaryCamera : realCamera;
        }
    }

    protected override void OnCreated() => realCamera = GetComponent<Camera>();

    protected override void OnDestroyed()
    {
        realCamera = null;
        primaryCamera = null;
    }
}
