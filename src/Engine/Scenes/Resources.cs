using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>A resource being loaded: done in the routine pass of the next frame, with its result.</summary>
public sealed class ResourceRequest<T> : AsyncOperation where T : class
{
    readonly Func<T?> _load;
    readonly int _frame;

    internal ResourceRequest(Func<T?> load)
    {
        _load = load;
        _frame = Time.FrameCount;
    }

    public T? Result { get; private set; }

    internal bool TryFinish()
    {
        if (Time.FrameCount <= _frame) return false;
        Result = _load();
        Complete();
        return true;
    }
}

/// <summary>
/// Named resources (textures, sounds, meshes, any object) made by factories that Content registers.
/// Loads are cached; an unknown name is logged and answers null.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> Factories = new();
    static readonly Dictionary<string, object> Cache = new();
    static readonly List<Func<bool>> Pending = new();
    static FrameLoop? _hooked;

    static Resources() => ProcessState.Register(nameof(Resources), Clear);

    public static void Register(string name, Func<object> factory)
    {
        Factories[name] = factory;
        Cache.Remove(name);
    }

    public static bool Has(string name) => Factories.ContainsKey(name);

    public static T? Load<T>(string name) where T : class
    {
        if (Cache.TryGetValue(name, out var o)) return o as T;
        if (!Factories.TryGetValue(name, out var f))
        {
            Services.Log.Warning($"There is no resource named \"{name}\".");
            return null;
        }
        try
        {
            o = f();
        }
        catch (Exception ex)
        {
            Services.Log.Error($"Loading resource \"{name}\" failed: {ex}");
            return null;
        }
        Cache[name] = o;
        if (o is not T)
        {
            Services.Log.Warning($"Resource \"{name}\" is a {o.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        return (T)o;
    }

    public static ResourceRequest<T> LoadAsync<T>(string name) where T : class => Request(() => Load<T>(name));

    internal static ResourceRequest<T> Request<T>(Func<T?> load) where T : class
    {
        var r = new ResourceRequest<T>(load);
        Hook();
        Pending.Add(r.TryFinish);
        return r;
    }

    static void Hook()
    {
        var loop = FrameLoop.Current;
        if (_hooked == loop) return;
        _hooked = loop;
        loop.BeforeLateFrame += Advance;
    }

    static void Advance()
    {
        for (int i = Pending.Count - 1; i >= 0; i--)
            if (Pending[i]()) Pending.RemoveAt(i);
    }

    public static void Clear()
    {
        Factories.Clear();
        Cache.Clear();
        Pending.Clear();
        // Unhooked, or a later request in the same loop would advance the requests twice a frame.
        if (_hooked != null) _hooked.BeforeLateFrame -= Advance;
        _hooked = null;
    }
}
