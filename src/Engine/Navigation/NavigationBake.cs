using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Gives a scene its walkable surface: a stored surface by resource name, or else a bake of the
/// scene's static colliders and marked geometry once the scene is built (on first use of the surface).
/// </summary>
public sealed class NavigationBake : Component
{
    public BakeSettings Settings = new();

    public bool BakeOnStart = true;

    /// <summary>Name of a <see cref="NavigationSurface"/> resource prepared in Content; used instead of baking.</summary>
    public string? StoredSurface;

    NavigationSurface? _made;

    protected override void OnCreated()
    {
        var world = NavigationWorld.Of(SceneObject.Loop);
        if (!string.IsNullOrEmpty(StoredSurface))
        {
            var stored = Resources.Load<NavigationSurface>(StoredSurface);
            if (stored != null)
            {
                world.Surface = _made = stored;
                return;
            }
            Services.Log.Warning($"Navigation bake on \"{SceneObject.Name}\": no stored surface \"{StoredSurface}\"; baking instead.");
        }
        if (BakeOnStart) world.RequestBake(Settings);
    }

    /// <summary>Bakes the scene now (after it changed) and makes the result the surface.</summary>
    public NavigationSurface Bake() => _made = NavigationWorld.Of(SceneObject.Loop).BakeScene(Settings);

    protected override void OnDestroyed()
    {
        // The surface goes with its scene.
        NavigationWorld.Of(SceneObject.Loop).Forget(Settings, _made);
    }
}
