using System.Numerics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// A named object in the scene with a transform and any number of components.
/// </summary>
/// <remarks>
/// Switching on runs, for each object of the subtree that becomes active (parent first), each
/// component's creation callback (the first time) and then its switched-on callback. Switching
/// off runs the switched-off callbacks (parent first) and stops the components' routines.
/// Destruction takes effect at the end of the frame.
/// </remarks>
public sealed partial class SceneObject : EngineObject
{
    internal readonly List<Component> Components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    internal FrameLoop Loop { get; }
    internal int CreationOrder { get; }

    /// <summary>Set once destruction has been asked for; the object goes at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>True while the object is being built by a template copy: callbacks wait until it is whole.</summary>
    internal bool Building { get; set; }

    public SceneObject(string name = "Object", Transform? parent = null) : this(FrameLoop.Current, name, parent)
    {
    }

    internal SceneObject(FrameLoop loop, string name, Transform? parent, bool building = false)
    {
        Loop = loop;
        Name = name;
        Building = building;
        Transform = new Transform(this);
        CreationOrder = loop.Register(this);
        if (parent != null)
        {
            Transform.SetParentSilently(parent);
            _layer = parent.SceneObject._layer;
        }
        else loop.AddRoot(this);
        _activeInHierarchy = !building && !loop.Dormant && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= Layers.Count)
            {
                Services.Log.Error($"Layer {value} of \"{Name}\" is out of range 0 to 31.");
                return;
            }
            if (_layer == value) return;
            _layer = value;
            Loop.NotifyLayerChanged(this);
        }
    }

    /// <summary>Marks the object to survive scene loads (only a root object can).</summary>
    public bool KeepAcrossSceneLoads { get; set; }

    /// <summary>The scene the object was created in (build index), or -1 for a kept object after a load.</summary>
    public int SceneIndex { get; internal set; } = -1;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object itself on or off; the same state again does nothing.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed)
        {
            Services.Log.Warning($"SetActive on destroyed object \"{Name}\" ignored.");
            return;
        }
        if (_activeSelf == value) return;
        _activeSelf = value;
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        UpdateActiveInHierarchy(parentActive && value);
    }

    /// <summary>After a change of parent: recompute active-in-hierarchy and run the callbacks that follow.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (Building) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        bool now = parentActive && _activeSelf;
        if (now != wasActive) UpdateActiveInHierarchy(now);
        Loop.NotifyHierarchyChanged(this);
    }

    void UpdateActiveInHierarchy(bool active)
    {
        if (Building) return;
        if (active) Activate(); else Deactivate();
    }

    void Activate()
    {
        if (_activeInHierarchy || !_activeSelf || IsDestroyed || Loop.Dormant) return;
        _activeInHierarchy = true;
        for (int i = 0; i < Components.Count; i++) Components[i].OnObjectActivated();
        // A component may switch its own object off as it wakes (a night light by day): its children stay off.
        if (!_activeInHierarchy) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Activate();
        Loop.NotifyActivation(this, true);
    }

    void Deactivate()
    {
        if (!_activeInHierarchy) return;
        _activeInHierarchy = false;
        for (int i = 0; i < Components.Count; i++) Components[i].OnObjectDeactivated();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Deactivate();
        Loop.NotifyActivation(this, false);
    }

    /// <summary>Runs the activation of a finished template copy: the whole tree's creation callbacks come first.</summary>
    internal void FinishBuilding(bool parentActive)
    {
        Building = false;
        _activeInHierarchy = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.FinishBuildingQuiet();
        if (parentActive && _activeSelf) Activate();
    }

    void FinishBuildingQuiet()
    {
        Building = false;
        _activeInHierarchy = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.FinishBuildingQuiet();
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void SetLayerSilently(int value) => _layer = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed)
        {
            Services.Log.Error($"AddComponent {c.GetType().Name} on destroyed object \"{Name}\" ignored.");
            return;
        }
        c.Bind(this);
        Components.Add(c);
        _missingLow = _missingHigh = 0;
        Loop.RegisterComponent(c);
        if (_activeInHierarchy && !Building) c.OnObjectActivated();
    }

    internal void Detach(Component c) => Components.Remove(c);

    public int ComponentCount => Components.Count;

    public Component GetComponentAt(int index) => Components[index];

    public T? GetComponent<T>() where T : class
    {
        int bit = MissingComponentBits.Of<T>.Index;
        if (KnownMissing(bit)) return null;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        MarkMissing(bit);
        return null;
    }

    // Component types asked for and not found here, a bit each (MissingComponentBits): a traffic car's
    // sensing box asks everything inside it, and the objects above, for up to eight kinds every step.
    // Only a component added can make one appear, so adding clears them.
    ulong _missingLow, _missingHigh;

    bool KnownMissing(int bit) => bit < 64 ? (_missingLow & (1UL << bit)) != 0 : bit < 128 && (_missingHigh & (1UL << (bit - 64))) != 0;

    void MarkMissing(int bit)
    {
        if (bit < 64) _missingLow |= 1UL << bit;
        else if (bit < 128) _missingHigh |= 1UL << (bit - 64);
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
            if (type.IsInstanceOfType(Components[i]) && !Components[i].IsDestroyed) return Components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components of type <typeparamref name="T"/>, in the order they were added.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first pre-order, self first; only active objects unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first pre-order, self first; only active objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root; only active objects unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            for (int i = 0; i < o.Components.Count; i++)
                if (o.Components[i] is T c && !o.Components[i].IsDestroyed) list.Add(c);
        }
        return list;
    }

    public override string ToString() => $"SceneObject({Name})";

    // ---- scene-wide operations ----

    /// <summary>Destroys the object (with its subtree) or the component at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null)
        {
            Services.Log.Warning("Destroy called on a missing object.");
            return;
        }
        if (target.IsDestroyed) return;
        FrameLoop.Current.Destroy(target, delay);
    }

    /// <summary>The first active object of that exact name, in creation order; null when none.</summary>
    public static SceneObject? Find(string name) => FrameLoop.Current.FindByName(name, false);

    /// <summary>The first live object of that exact name in creation order, switched off or not; null when none.</summary>
    public static SceneObject? FindIncludingInactive(string name) => FrameLoop.Current.FindByName(name, true);

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public static SceneObject? FindWithTag(string tag) => FrameLoop.Current.FindByTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => FrameLoop.Current.FindAllByTag(tag);

    /// <summary>The first component of the type in creation order of objects; active and enabled only unless <paramref name="includeInactive"/>.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => FrameLoop.Current.FindFirst<T>(includeInactive);

    /// <summary>Every component of the type in creation order of objects; active and enabled only unless <paramref name="includeInactive"/>.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => FrameLoop.Current.FindAll<T>(includeInactive);

    /// <summary>As <see cref="FindAll{T}(bool)"/>, into <paramref name="results"/> (cleared first), so a per-frame search allocates nothing.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => FrameLoop.Current.FindAll(results, includeInactive);

    /// <summary>Every live object, in creation order, active or not.</summary>
    public static IReadOnlyList<SceneObject> All => FrameLoop.Current.Objects;

    /// <summary>Copies a template's whole tree (see <see cref="Templates"/>).</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCopier.Copy(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(template, parent, position, rotation);

    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = ObjectCopier.Copy(component.SceneObject, parent, position, rotation);
        return (T)ObjectCopier.Counterpart(component, component.SceneObject, copy);
    }
}
