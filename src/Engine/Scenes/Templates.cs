using System.Numerics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Named object templates. Content registers a builder per name; the first use builds the template
/// once in a dormant loop (where nothing runs) and every later use copies it.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<SceneObject>> Builders = new();
    static readonly Dictionary<string, SceneObject> Built = new();
    static FrameLoop _store = new() { Dormant = true };

    static Templates() => ProcessState.Register(nameof(Templates), Clear);

    public static void Register(string name, Func<SceneObject> build)
    {
        Builders[name] = build;
        // The dormant store never runs a frame, so a replaced template is taken out of it here or it stays for good.
        if (Built.Remove(name, out var replaced)) Forget(replaced);
    }

    static void Forget(SceneObject template)
    {
        var previous = FrameLoop.Current;
        _store.MakeCurrent();
        try
        {
            _store.DestroyNow(template);
            _store.CompactLists();
        }
        finally
        {
            previous.MakeCurrent();
        }
    }

    public static bool Has(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>The template object of that name (never active), or null when none is registered (logged).</summary>
    public static SceneObject? Get(string name)
    {
        if (Built.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        if (!Builders.TryGetValue(name, out var build))
        {
            Services.Log.Warning($"There is no template named \"{name}\".");
            return null;
        }
        var previous = FrameLoop.Current;
        _store.MakeCurrent();
        try
        {
            t = build();
        }
        catch (Exception ex)
        {
            Services.Log.Error($"Building template \"{name}\" failed: {ex}");
            return null;
        }
        finally
        {
            previous.MakeCurrent();
        }
        Built[name] = t;
        return t;
    }

    /// <summary>A copy of the named template in the current loop, or null when there is none.</summary>
    public static SceneObject? Instantiate(string name, Transform? parent = null)
    {
        var t = Get(name);
        return t == null ? null : SceneObject.Instantiate(t, parent);
    }

    public static SceneObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var t = Get(name);
        return t == null ? null : SceneObject.Instantiate(t, position, rotation, parent);
    }

    /// <summary>Prepares the template over the next frame; the operation's result is the template.</summary>
    public static ResourceRequest<SceneObject> LoadAsync(string name) =>
        Resources.Request(() => Get(name));

    /// <summary>Forgets every registration and built template.</summary>
    public static void Clear()
    {
        Builders.Clear();
        Built.Clear();
        _store = new FrameLoop { Dormant = true };
    }
}
