using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Lunnow;

/// <summary>
/// Puts knocked props back at their places once the camera is farther than
/// <see cref="restoringDistance"/> from them, so the player never sees one jump home.
/// </summary>
public class RestorablePhysicObjectsHandler : Component
{
    public static RestorablePhysicObjectsHandler? Singleton;
    /// <summary>Props knocked loose and not yet restored; a prop hit twice is in it twice.</summary>
    public static readonly List<RestorablePhysicObject> toBeRestoredPhysicObjectsList = new();

    static RestorablePhysicObjectsHandler() => ProcessState.Register(nameof(RestorablePhysicObjectsHandler), static () =>
    {
        Singleton = null;
        toBeRestoredPhysicObjectsList.Clear();
    });

    public float restoringDistance = 200f;

    protected override void OnCreated() => Singleton = this;

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
        toBeRestoredPhysicObjectsList.Clear();
    }

    protected override void OnFrame()
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (camera == null) return;
        var from = camera.Transform.Position;
        float limit = restoringDistance * restoringDistance;
        var list = toBeRestoredPhysicObjectsList;
        for (int i = 0; i < list.Count; i++)
        {
            var prop = list[i];
            if (!prop.Exists())
            {
                list.RemoveAt(i);
                continue;
            }
            if ((prop.Transform.Position - from).LengthSquared() <= limit) continue;
            prop.Restore();
            // The entry that moves into this place is looked at next frame.
            list.RemoveAt(i);
        }
    }
}
