namespace Engine.Scenes;

/// <summary>
/// Hears the changes it asked for: a transform's pose (<see cref="Transform.Listen"/>), a mesh's
/// box or a renderer's mesh. It is told while the change is made, so it only notes what changed and
/// does the work at its own time.
/// </summary>
internal interface IChangeListener
{
    /// <summary><paramref name="source"/> (the transform, mesh or renderer listened to) changed.</summary>
    void Changed(object source);
}
