/*
 * Builds a copy of an object tree in two passes. CopyTree first makes the objects, poses and
 * components and notes each source with its copy in the CopyMap. CopyFields then fills the
 * components, and CopyValue looks references up in that map, so a field may point at a part of the
 * tree made after its owner. FinishBuilding comes last, when the fields are in place. One CopyMap
 * serves one Copy call, while the field and struct caches outlive it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Copies an object tree with its components and their scene data: public fields (unless marked
/// <see cref="NotSceneDataAttribute"/>) and fields marked <see cref="SceneDataAttribute"/>.
/// References to objects, transforms and components inside the tree point to the copy; others
/// stay. Arrays, lists and classes marked [Serializable] (curves, plain data) are copied deeply;
/// every other reference (meshes, materials, clips) is shared.
/// </summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    sealed class CopyMap
    {
        /// <summary>
        /// Keys match by identity, so two equal but separate instances get separate copies even if
        /// their class overrides Equals.
        /// </summary>
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
    }

    public static SceneObject Copy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var loop = FrameLoop.Current;
        if (source.IsDestroyed)
        {
            Services.Log.Error($"Cannot copy destroyed object \"{source.Name}\".");
            return new SceneObject(loop, source.Name, parent, false);
        }
        var map = new CopyMap();
        var root = CopyTree(loop, source, parent, map);
        root.Name = source.Name + "(Clone)";
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        // Gathered in a list first because CopyFields adds serializable instances to the map, and
        // adding to a dictionary while it is enumerated makes the enumeration throw.
        var components = new List<(Component Source, Component Copy)>();
        foreach (var pair in map.Map)
            if (pair.Key is Component src) components.Add((src, (Component)pair.Value));
        foreach (var (src, dst) in components) CopyFields(src, dst, map);
        bool parentActive = parent == null || parent.SceneObject.ActiveInHierarchy;
        root.FinishBuilding(parentActive);
        return root;
    }

    /// <summary>The copy's component that stands where <paramref name="component"/> stands in the template.</summary>
    public static Component Counterpart(Component component, SceneObject source, SceneObject copy)
    {
        // Sibling indices from the template's root down to the component's object: the third child
        // of the first child gives 0, 2. The copy must have the same children and components in
        // the same order for the indices to hold.
        var path = new List<int>();
        for (var t = component.Transform; t != source.Transform && t.Parent != null; t = t.Parent)
            path.Insert(0, t.GetSiblingIndex());
        var target = copy.Transform;
        foreach (var i in path) target = target.GetChild(i);
        int index = component.SceneObject.Components.IndexOf(component);
        return target.SceneObject.Components[index];
    }

    static SceneObject CopyTree(FrameLoop loop, SceneObject src, Transform? parent, CopyMap map)
    {
        var o = new SceneObject(loop, src.Name, parent, building: true)
        {
            Tag = src.Tag,
        };
        o.SetActiveSilently(src.ActiveSelf);
        o.SetLayerSilently(src.Layer);
        var t = o.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map.Map[src] = o;
        map.Map[src.Transform] = t;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            Component copy;
            // A component that cannot be created is left out; with no entry in the map, references
            // to it go on pointing at the source's component.
            try
            {
                copy = (Component)Activator.CreateInstance(c.GetType())!;
            }
            catch (Exception ex)
            {
                Services.Log.Error($"Cannot copy {c.GetType().Name} of \"{src.Name}\": {ex.Message}");
                continue;
            }
            // Set before Attach, while the component has no object, so the setter stores the flag
            // and runs no callback.
            copy.Enabled = c.Enabled;
            o.Attach(copy);
            map.Map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
            CopyTree(loop, child.SceneObject, t, map);
        return o;
    }

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stopping at Component keeps engine state, such as routines and the created flag, out of
        // the copy. Going type by type reaches marked private fields of base classes, which
        // GetFields on the derived type leaves out.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly field needs the scene data mark even when public; the opposite mark
                // wins when a field has both.
                if (f.IsInitOnly && !f.IsDefined(typeof(SceneDataAttribute))) continue;
                if (f.IsDefined(typeof(NotSceneDataAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneDataAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    static void CopyFields(object src, object dst, CopyMap map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            // A field that fails keeps the value its constructor gave it, and the rest are still
            // copied.
            try
            {
                f.SetValue(dst, CopyValue(f.GetValue(src), map));
            }
            catch (Exception ex)
            {
                Services.Log.Warning($"Field {src.GetType().Name}.{f.Name} not copied: {ex.Message}");
            }
        }
    }

    static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return map.Map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                // Arrays and lists are not noted in the map, so two fields sharing one array end
                // up with an array each, unlike fields sharing a serializable instance.
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // Plain value types copy by assignment; structs holding references are remapped field by field.
            return type.IsPrimitive || type.IsEnum ? value : CopyStruct(value, map);
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        // The mark must be on the class itself, not on a base; delegates and core library types
        // that get this far are shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.Map.TryGetValue(value, out var done)) return done;
            object copy;
            try
            {
                copy = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                // Without a parameterless constructor the instance is shared with the source.
                return value;
            }
            // Noted before its fields are copied: if A points to B and B back to A, the second
            // visit to A finds this copy and the recursion ends.
            map.Map[value] = copy;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            }
            return copy;
        }
        return value;
    }

    static object CopyStruct(object value, CopyMap map)
    {
        var type = value.GetType();
        if (!NeedsDeepCopy(type)) return value;
        // Kept as object because SetValue writes into the box; on a typed variable it would change
        // a temporary box and the result would be lost.
        object boxed = value;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(boxed, CopyValue(f.GetValue(boxed), map));
        return boxed;
    }

    static readonly ConcurrentDictionary<Type, bool> DeepStructCache = new();

    /// <summary>
    /// True when the struct, directly or in a nested struct, holds a reference other than a string:
    /// an int with a mesh needs the deep copy, a float with a Vector3 does not.
    /// </summary>
    static bool NeedsDeepCopy(Type t) => DeepStructCache.GetOrAdd(t, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string)
                      && (!f.FieldType.IsValueType || (f.FieldType != t && NeedsDeepCopyNested(f.FieldType)))));

    static bool NeedsDeepCopyNested(Type t) =>
        t.Namespace != "System.Numerics" && t.Namespace != "Engine.Mathematics" && NeedsDeepCopy(t);
}
