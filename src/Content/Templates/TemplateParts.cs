using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Templates;

/// <summary>The visible blocks the vehicle templates are made of.</summary>
public static class TemplateParts
{
    /// <summary>A primitive named <paramref name="name"/> under <paramref name="parent"/>, placed, sized and painted; it has no collider.</summary>
    public static SceneObject Part(string name, PrimitiveShape shape, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var o = Primitives.CreateObject(shape, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o;
    }
}
