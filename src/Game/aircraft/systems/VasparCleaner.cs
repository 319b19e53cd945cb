using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>Removes its object after a time, or at its first contact when asked to.</summary>
public class VasparCleaner : Component
{
    /// <summary>Seconds.</summary>
    public float destroyTime = 5f;
    public bool contact;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, destroyTime);

    protected override void OnContactEnter(ContactInfo info)
    {
        if (contact) SceneObject.Destroy(SceneObject);
    }
}
