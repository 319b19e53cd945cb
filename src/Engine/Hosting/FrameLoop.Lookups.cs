/*
 * Finds services by type, and scene objects or components by name, tag or type. The searches walk
 * _objects from the front, so their cost grows with the scene and a single-result search returns
 * the earliest match in the list. Destroyed objects can stay in _objects until CompactLists runs,
 * which is why the name and type searches and ObjectCount test IsDestroyed.
 */
using Engine.Scenes;

namespace Engine.Hosting;

public sealed partial class FrameLoop
{
    readonly Dictionary<Type, object> _services = new();

    /// <summary>A per-loop service (physics world, navigation, audio mixer), made on first use.</summary>
    public T GetService<T>(Func<FrameLoop, T> create) where T : class
    {
        // The key is T as the caller writes it, so a service made under an interface is not found
        // under its class. It is stored after create returns: create must not ask for the same T,
        // and if it throws, the next call tries again.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Does not create: null until GetService has made one for the same T.
    /// </summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal SceneObject? FindByName(string name, bool includeInactive)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Name == name && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) return o;
        }
        return null;
    }

    internal SceneObject? FindByTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    internal List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// T need not be a component class: an interface matches too. includeInactive lets in both
    /// inactive objects and disabled components.
    /// </summary>
    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Empties the caller's list first, so one list can be reused between calls; an object with two
    /// matching components adds two entries.
    /// </summary>
    internal void FindAll<T>(List<T> list, bool includeInactive) where T : class
    {
        list.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
            }
        }
    }

    /// <summary>Counts of live things, for the host's summary line.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _objects.Count; i++) if (!_objects[i].IsDestroyed) n++;
            return n;
        }
    }
}
