using System.Collections;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the virtual callbacks below in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active in the hierarchy (at once, inside the call that adds or copies it).</item>
/// <item><see cref="OnSwitchedOn"/>: each time the component becomes enabled and its object active (right after creation too).</item>
/// <item><see cref="OnStart"/>: once, before the first fixed-step or frame callback, while enabled and active.</item>
/// <item><see cref="OnFixedStep"/> per fixed step, then the physics step and its contact callbacks.</item>
/// <item><see cref="OnFrame"/> per frame, then routines resume, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnImmediateDraw"/> during drawing.</item>
/// <item><see cref="OnSwitchedOff"/> when disabled or its object is switched off; routines stop with the object.</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame of its destruction (if it was ever created).</item>
/// </list>
/// Within one pass, components run in the order they were registered. An exception in a callback
/// is logged with the object's name and the loop goes on.
/// </summary>
public abstract partial class Component : EngineObject
{
    SceneObject? _object;
    bool _enabled = true;

    internal bool Created;
    internal bool Started;
    // Enabled on an active object, from the switched-on callback to the switched-off one: the
    // passes test this instead of loading the object for every component every frame.
    internal bool SwitchedOn;
    internal bool DestroyPending;
    internal ComponentKind Kind = null!;
    internal readonly List<Routine> Routines = new();

    internal void Bind(SceneObject o)
    {
        _object = o;
        Kind = ComponentKind.Of(GetType());
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Whether the component runs. Setting the same value again does nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object == null || IsDestroyed || !_object.ActiveInHierarchy || _object.Building) return;
            if (value) SwitchOn(); else SwitchOff();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object != null && _object.ActiveInHierarchy;

    internal void OnObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Created)
        {
            Created = true;
            _object!.Loop.Invoke(this, static c => c.RunCreated(), "creation");
        }
        // An earlier component may have switched the object off as it woke (a night light by day).
        if (_enabled && !IsDestroyed && _object!.ActiveInHierarchy) SwitchOn();
    }

    internal void OnObjectDeactivated()
    {
        if (SwitchedOn) SwitchOff();
        StopAllRoutines();
    }

    void SwitchOn()
    {
        if (SwitchedOn) return;
        SwitchedOn = true;
        _object!.Loop.PassesChanged(this);
        _object.Loop.Invoke(this, static c => c.RunSwitchedOn(), "switched on");
        if (!Started) _object.Loop.QueueStart(this);
    }

    void SwitchOff()
    {
        if (!SwitchedOn) return;
        SwitchedOn = false;
        _object!.Loop.PassesChanged(this);
        _object.Loop.Invoke(this, static c => c.RunSwitchedOff(), "switched off");
    }

    /// <summary>Once, when the object first becomes active in the hierarchy.</summary>
    protected virtual void OnCreated() { }
    /// <summary>Whenever the component becomes enabled on an active object.</summary>
    protected virtual void OnSwitchedOn() { }
    /// <summary>Whenever the component stops being enabled on an active object.</summary>
    protected virtual void OnSwitchedOff() { }
    /// <summary>Once, before the first fixed-step or frame callback.</summary>
    protected virtual void OnStart() { }
    /// <summary>Once per rendered frame.</summary>
    protected virtual void OnFrame() { }
    /// <summary>Once per rendered frame after all frame callbacks and routines.</summary>
    protected virtual void OnLateFrame() { }
    /// <summary>Once per fixed step, before the physics step.</summary>
    protected virtual void OnFixedStep() { }
    /// <summary>During drawing, after the scene cameras: immediate-mode drawing goes here.</summary>
    protected virtual void OnImmediateDraw() { }
    /// <summary>When the component or its object goes, at the end of a frame or with a scene load.</summary>
    protected virtual void OnDestroyed() { }
    /// <summary>When the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    // The loop calls the callbacks through these, so overrides in other assemblies stay protected.
    internal void RunCreated() => OnCreated();
    internal void RunSwitchedOn() => OnSwitchedOn();
    internal void RunSwitchedOff() => OnSwitchedOff();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunFixedStep() => OnFixedStep();
    internal void RunImmediateDraw() => OnImmediateDraw();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunApplicationQuit() => OnApplicationQuit();

    // ---- lookups on the object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>Starts the routine method of that name (no parameter or one).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var e = Messages.InvokeRoutineMethod(this, methodName, argument);
        return e == null ? null : StartRoutine(e, methodName);
    }

    Routine StartRoutine(IEnumerator routine, string? name)
    {
        var r = new Routine(this, routine, name);
        if (_object == null || IsDestroyed || !_object.ActiveInHierarchy)
        {
            Services.Log.Warning($"Routine {name ?? routine.GetType().Name} could not start: \"{_object?.Name}\" is not active.");
            r.Stopped = true;
            return r;
        }
        Routines.Add(r);
        _object.Loop.Routines.Begin(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopRoutine(string methodName)
    {
        for (int i = Routines.Count - 1; i >= 0; i--)
            if (Routines[i].MethodName == methodName) Routines[i].Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
        Routines.Clear();
    }

    const string InvokePrefix = "invoke:";

    /// <summary>Calls the method of that name (no parameter) after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => StartRoutine(InvokeLater(methodName, delay, -1f), InvokePrefix + methodName);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => StartRoutine(InvokeLater(methodName, delay, rate), InvokePrefix + methodName);

    public void CancelInvoke(string methodName) => StopRoutine(InvokePrefix + methodName);

    /// <summary>True while a delayed or repeating call of that method is pending (asking allocates nothing).</summary>
    public bool IsInvoking(string methodName)
    {
        foreach (var r in Routines)
            if (!r.Stopped && r.MethodName is { } n && n.StartsWith(InvokePrefix, StringComparison.Ordinal)
                && n.AsSpan(InvokePrefix.Length).SequenceEqual(methodName))
                return true;
        return false;
    }

    IEnumerator InvokeLater(string methodName, float delay, float rate)
    {
        yield return Waits.Seconds(delay);
        while (true)
        {
            Messages.CallOn(this, methodName, null);
            if (rate < 0) yield break;
            yield return Waits.Seconds(rate);
        }
    }

    public override string ToString() => $"{GetType().Name}({_object?.Name})";
}
