using System.Reflection;

namespace Engine.Hosting;

/// <summary>
/// The one reset path of process-wide state: statics, singletons, registries and catalogues of the
/// engine and the game. <see cref="Reset"/> puts all of it back to how a fresh process starts, so a
/// new loop starts from a known state; the headless host calls it when it is made and the test
/// projects after every test.
/// </summary>
/// <remarks>
/// <para>How an owner joins: once, from its static constructor (or a module initializer), it
/// registers what puts its statics back:</para>
/// <code>
/// static MissionHandler() => ProcessState.Register(nameof(MissionHandler), static () => Singleton = null);
/// </code>
/// <para>A static constructor runs on the first touch of the type, so an owner is registered as soon
/// as its state can differ from the start values. The scene catalogue has every static constructor of
/// the assemblies its scenes come from run as it is filled (<see cref="RegisterOwnersOf"/>): a first
/// touch in play would make the reset's delegate and its place in the list there, in the middle of a frame.</para>
/// <para>Scene loads: state that lives as long as a scene (class-wide lists of live members, the
/// scene's light and air, the cursor's lock) registers with <see cref="RegisterSceneReset"/> instead; it is also put
/// back at every scene load, after the old scene's objects are gone and before the new scene is
/// built (the end of the frame). Everything else survives scene loads on purpose: singletons set
/// themselves when made and read as missing once destroyed, the level chosen in a menu, preferences,
/// the quality level, input, the catalogues of scenes and templates.</para>
/// <para>Not registered on purpose: where the process keeps its files and sends its log (data
/// directory, log file, console output, sinks), which the command line or a test's module
/// initializer sets before any host is made; caches keyed by type or holding shared data nobody edits
/// (the built-in meshes, which only forget their listeners, the default material, reflection tables);
/// id counters, which must stay unique for the backend's caches; the desktop backend's device
/// resources, which live with the window.</para>
/// <para>A test reflects over the engine, the game and the content, changes every static that can change, one
/// at a time, resets, and fails on one that does not read as it did fresh, unless it is listed with a reason to be
/// left alone.</para>
/// <para>Reset and the scene-load reset run on the frame-loop thread, in the order the owners
/// registered; registering is safe from any thread.</para>
/// </remarks>
public static class ProcessState
{
    readonly record struct Entry(string Owner, Action Reset, bool OnSceneLoad);

    static readonly object Gate = new();
    static readonly List<Entry> Entries = new();
    // Static constructors run once a process, so an assembly once gone through stays so.
    static readonly HashSet<Assembly> OwnersRegistered = new();

    /// <summary>Registers what puts an owner's process-wide state back; call it once per owner.</summary>
    public static void Register(string owner, Action reset) => Add(new Entry(owner, reset, false));

    /// <summary>Registers state that lives as long as a scene: put back at every scene load and by <see cref="Reset"/>.</summary>
    public static void RegisterSceneReset(string owner, Action reset) => Add(new Entry(owner, reset, true));

    static void Add(Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(entry.Owner);
        ArgumentNullException.ThrowIfNull(entry.Reset);
        lock (Gate) Entries.Add(entry);
    }

    /// <summary>
    /// Runs every static constructor declared in <paramref name="assembly"/>, and in the assemblies it
    /// uses that build on the engine, the engine's own included: each owner among them registers now.
    /// Once per assembly and process; a second call costs a lookup.
    /// </summary>
    public static void RegisterOwnersOf(Assembly assembly)
    {
        var engine = typeof(ProcessState).Assembly;
        var pending = new Stack<Assembly>();
        pending.Push(engine);
        pending.Push(assembly);
        while (pending.TryPop(out var next))
        {
            lock (Gate)
            {
                if (!OwnersRegistered.Add(next)) continue;
            }
            RunStaticConstructors(next);
            foreach (var name in next.GetReferencedAssemblies())
            {
                Assembly used;
                try
                {
                    used = Assembly.Load(name);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Named at build time only: nothing of it runs, so no owner of it can register.
                    continue;
                }
                if (used == engine || Array.Exists(used.GetReferencedAssemblies(), n => n.FullName == engine.FullName)) pending.Push(used);
            }
        }
    }

    // Those written out only: a type without one is marked to be set up at any time before its first
    // static field is read, and its field initialisers register nothing.
    static void RunStaticConstructors(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters || (type.Attributes & TypeAttributes.BeforeFieldInit) != 0 || type.TypeInitializer == null) continue;
            try
            {
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            catch (TypeInitializationException e)
            {
                // The type's first touch throws the same again; the other owners still register.
                Services.Log.Error($"Setting up {type.FullName} failed: {e.InnerException ?? e}");
            }
        }
    }

    /// <summary>The owners registered so far, in registration order (scene-load owners included).</summary>
    public static IReadOnlyList<string> Owners
    {
        get
        {
            lock (Gate) return Entries.ConvertAll(static e => e.Owner);
        }
    }

    /// <summary>Puts every registered owner back to the start of a fresh process.</summary>
    /// <exception cref="AggregateException">Some resets threw; every other reset still ran.</exception>
    public static void Reset()
    {
        var failures = Run(sceneLoadOnly: false);
        if (failures != null) throw new AggregateException(failures);
    }

    /// <summary>Puts back the state that lives as long as a scene; the scene loader calls it. Failures are logged: the load goes on.</summary>
    internal static void ResetForSceneLoad()
    {
        var failures = Run(sceneLoadOnly: true);
        if (failures != null) foreach (var f in failures) Services.Log.Error(f.Message);
    }

    static List<Exception>? Run(bool sceneLoadOnly)
    {
        List<Exception>? failures = null;
        // By index, outside the lock: a reset may touch a type whose static constructor registers more.
        for (int i = 0; ; i++)
        {
            Entry e;
            lock (Gate)
            {
                if (i >= Entries.Count) break;
                e = Entries[i];
            }
            if (sceneLoadOnly && !e.OnSceneLoad) continue;
            try
            {
                e.Reset();
            }
            catch (Exception ex)
            {
                (failures ??= new()).Add(new InvalidOperationException($"Resetting {e.Owner} failed: {ex}", ex));
            }
        }
        return failures;
    }
}
