using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Basics;

/// <summary>
/// Helpers over scene objects that every package calls. Recursive helpers visit a node before its
/// children, children in child order, depth first; they walk the whole hierarchy, so callers use
/// them at creation, death and resurrection, not per frame.
/// </summary>
public static partial class BasicFunctions
{
    /// <summary>The first transform named <paramref name="name"/> in pre-order, the root itself first; null when none.</summary>
    public static Transform? GetTransformInChildsByName(Transform mainTransform, string name)
    {
        if (mainTransform.Name == name) return mainTransform;
        for (int i = 0; i < mainTransform.ChildCount; i++)
        {
            var found = GetTransformInChildsByName(mainTransform.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    public static SceneObject? GetObjectInChildsByName(Transform mainTransform, string name) =>
        GetTransformInChildsByName(mainTransform, name)?.SceneObject;

    /// <summary>The first direct child of that name.</summary>
    public static SceneObject? FindChildWithName(SceneObject go, string name)
    {
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Name == name) return child.SceneObject;
        }
        return null;
    }

    public static GenericMainCharacter? GetParentGenericMainCharacter(Transform t) => GetInSelfOrAncestors<GenericMainCharacter>(t);

    public static GenericVehicleController? GetParentGenericVehicleController(Transform t) => GetInSelfOrAncestors<GenericVehicleController>(t);

    public static Wheel? GetParentWheelCollider(Transform t) => GetInSelfOrAncestors<Wheel>(t);

    /// <summary>Walks up from <paramref name="t"/> itself, switched-off objects included.</summary>
    public static T? GetInSelfOrAncestors<T>(Transform t) where T : class
    {
        for (var node = t; node != null; node = node.Parent)
        {
            var c = node.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>True for the names of the player character's object and of its body object.</summary>
    public static bool GetIsMainCharacter(string name) => name == "MainCharacter" || name == "CharacterRigidBody";

    /// <summary>The first component on <paramref name="o"/> whose type is named <paramref name="typeName"/>, or none.</summary>
    public static Component? GetComponentByTypeName(SceneObject o, string typeName)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c.GetType().Name == typeName) return c;
        }
        return null;
    }

    /// <summary>The active object of that name, or a new empty one at the origin (also while one of that name is switched off).</summary>
    public static SceneObject CreateContainerIfNotExists(string name) => SceneObject.Find(name) ?? new SceneObject(name);

    /// <summary>Destroys every direct child (they go at the end of the frame).</summary>
    public static void DeleteAllChilds(Transform mainTransform)
    {
        for (int i = 0; i < mainTransform.ChildCount; i++) SceneObject.Destroy(mainTransform.GetChild(i).SceneObject);
    }

    /// <summary>Moves the object to the layer "Ignore Raycast".</summary>
    public static void SetIgnoreRaycastLayer(SceneObject go) => go.Layer = Layers.NameToLayer("Ignore Raycast");
}
