/*
 * Checks by reflection that ProcessState.Reset puts back the changeable statics of three
 * assemblies. The main test resets once for a baseline, then takes each field from
 * ChangeableStatics, keeps a Snapshot, alters the field through Change, resets again and compares
 * with Same. Change hands collections to Grow and gets other values from Other, which builds them
 * without knowing the types. Faults are gathered and reported together, and LeftAlone names the
 * fields that are skipped. A second test keeps that list from naming fields that are gone. The
 * probes alter live process state, so each reset must succeed before the next field is tried.
 */
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Mathematics;

namespace Content.Tests;

/// <summary>
/// The reset path is complete: every static field of the engine, the game and the content that can change is changed
/// here, one at a time, and must read as it did in a fresh process after <see cref="ProcessState.Reset"/>, unless it is
/// listed here with why it is left alone.
/// </summary>
public class StaticStateTests
{
    /// <summary>What a fresh process may share with the last test or the last loop, and why.</summary>
    static readonly (string Why, string[] Fields)[] LeftAlone =
    [
        ("where the process keeps its files and sends its log: the command line or a test's module initializer sets it before any host",
        [
            "Engine.Services.DataDirectory._override", "Engine.Services.DataDirectory._resolved",
            "Engine.Services.Log.Sinks", "Engine.Services.Log.ToConsole", "Engine.Services.Log._file",
            "Engine.Services.Log._fileDirectory", "Engine.Services.Log._fileTried", "Engine.Services.Log._toFile",
        ]),
        ("the reset path's own list of owners, and the assemblies whose static constructors it has run (they run once a process)",
            ["Engine.Hosting.ProcessState.Entries", "Engine.Hosting.ProcessState.OwnersRegistered"]),
        ("the command line's seed, from which every reset starts the shared random sequence again", ["Engine.Mathematics.RandomSource._sharedSeed"]),
        ("a store that lives as long as the process and is emptied in place: the templates' (the engine's reset tests fill and empty it)",
            ["Engine.Scenes.Templates._store"]),
        ("the last frame's time, which every frame's start writes before anything reads it", ["Engine.Input.InputSystem._lastDelta"]),
        ("the disk flusher's queue and its worker's flag, which only the worker empties; the reset waits for it",
            ["Engine.Services.DiskFlusher.Pending", "Engine.Services.DiskFlusher._draining"]),
        ("reflection tables keyed by type",
        [
            "Engine.Scenes.ComponentKind.Cache", "Engine.Scenes.Messages.Cache", "Engine.Scenes.ObjectCopier.FieldCache",
            "Engine.Scenes.ObjectCopier.DeepStructCache", "Engine.Physics.PhysicsCallbackKinds.Cache",
        ]),
        ("one reused wait per thread: a routine's wait is read once, when the routine yields it",
            ["Engine.Scenes.Waits._seconds", "Engine.Scenes.Waits._realSeconds"]),
        ("one text buffer per thread, which every log line writes over from its start", ["Engine.Services.LogLine._buffer"]),
        ("change counters: a reset counts as a change, so they only move on",
            ["Orvane.Generic.GenericVehicleCamera.SwitchOns"]),
        ("id counters: ids stay unique for the backend's caches, or only need to differ",
        [
            "Engine.Rendering.Material._nextId", "Engine.Rendering.Mesh._nextId", "Engine.Audio.AudioSource._oneShotCounter",
            "Orvane.Kavrosk.ProjectileParking._nextSpot", "Engine.Scenes.MissingComponentBits._handedOut",
        ]),
        ("shared data built once on first use that nobody edits: built-in meshes, materials, textures, sounds, animation graphs, texts",
        [
            "Engine.Rendering.Material._default",
            "Engine.Rendering.Primitives._cube", "Engine.Rendering.Primitives._sphere", "Engine.Rendering.Primitives._cylinder",
            "Engine.Rendering.Primitives._capsule", "Engine.Rendering.Primitives._plane", "Engine.Rendering.Primitives._quad",
            "Vaspar.Systems.TorvixAmbrel._clockTexts",
            "Content.Templates.DrivingCarTemplate._skid", "Content.Templates.HovercraftTemplate._engineSound",
            "Content.Templates.HudTemplate._crosshair", "Content.Templates.HudTemplate._flash",
            "Content.Templates.PoliceStarsTemplate._sprites", "Content.Scenes.Kits.Traffic.TrafficLightBuilder._pole",
            "Content.Scenes.Kits.Missions.MissionIcons.Made", "Content.Scenes.Kits.Missions.MissionIcons._note", "Content.Scenes.Kits.ControlTextures._disc",
            "Content.Scenes.Kits.ControlTextures._ring", "Content.Templates.MinimapTemplate._playerMark", "Content.Animation.CharacterMotion._graph",
            "Content.Animation.PedestrianMotion._graph", "Content.Animation.SoldierMotion._graph",
            "Content.Animation.WalkerMotion._graph", "Content.Scenes.Kits.Combat.CombatKit._pickupSound",
            "Content.Scenes.Kits.Combat.CombatKit._plain", "Orvane.Shell.LocalGdpr.Region", "Orvane.Shell.LocalGdpr.Special",
            "Content.Templates.CombatTemplates._explosionSound", "Content.Scenes.Kits.Combat.CombatKit._walkerMoans",
            "Content.Scenes.Kits.Combat.CombatKit._walkerCries", "Content.Scenes.TestScenes.FrameworkTestScene._chevrons",
        ]),
    ];

    /// <summary>
    /// One type stands for each assembly to be searched. Statics in an assembly that is not named
    /// here are not checked.
    /// </summary>
    static readonly Assembly[] Assemblies =
        [typeof(ProcessState).Assembly, typeof(global::LoadLevel).Assembly, typeof(ContentCatalog).Assembly];

    [Fact]
    public void EveryStaticThatCanChangeIsPutBackByTheReset()
    {
        // Owners register from their static constructors; run them all so every owner that could is registered.
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
            if (!type.ContainsGenericParameters) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        // Matching is by exact text, so an entry must be spelt as ChangeableStatics builds the
        // name: full type name, a dot, then the field or property.
        var leftAlone = LeftAlone.SelectMany(l => l.Fields).ToHashSet();
        // Unseeded, the shared random source starts anywhere; seeded, a fresh one and one put back read alike.
        var seed = typeof(RandomSource).GetField("_sharedSeed", BindingFlags.Static | BindingFlags.NonPublic)!;
        // The seed is itself on the list of fields left alone, so the reset does not restore it
        // and the finally block has to.
        var seedBefore = seed.GetValue(null);
        RandomSource.SeedShared(1);
        // This reset makes the baseline. Whatever earlier tests left behind is cleared before the
        // first value is recorded as fresh.
        ProcessState.Reset();

        var faults = new List<string>();
        try
        {
            foreach (var (name, field) in ChangeableStatics())
            {
                if (leftAlone.Contains(name)) continue;
                // Reflection cannot read a static while its type's parameters are open, so such a
                // field is reported and not passed over in silence.
                if (field.DeclaringType!.ContainsGenericParameters)
                {
                    faults.Add($"{name}: a static of a generic type cannot be probed; keep it in a type of its own");
                    continue;
                }
                // The copy must be taken before the probe, because a collection is changed in
                // place and would otherwise be compared with itself.
                var fresh = Snapshot(field.GetValue(null));
                string? why = Change(field);
                if (why != null)
                {
                    faults.Add($"{name}: {why}");
                    continue;
                }
                // If the change cannot be seen, the comparison after the reset would succeed
                // without proving anything, so this counts as a fault.
                if (Same(fresh, Snapshot(field.GetValue(null)), Depth))
                {
                    faults.Add($"{name}: the probe could not change it");
                    continue;
                }
                if (TryReset() is { } threw)
                {
                    faults.Add($"{name}: the reset threw with it changed: {threw}");
                    // An assigned field gets its old value back by hand, so that it does not make
                    // every later reset throw. A collection is left out because its snapshot is a
                    // separate list of items and not the collection itself.
                    if (!Growing(field.FieldType)) field.SetValue(null, fresh);
                    // The reset that threw may have left other statics changed, so it is run once
                    // more before the next field. Its result is ignored, as the fault is already
                    // noted.
                    TryReset();
                }
                else if (!Same(fresh, Snapshot(field.GetValue(null)), Depth)) faults.Add($"{name}: not put back");
            }
        }
        finally
        {
            // The seed goes back first, because the reset starts the shared random sequence again
            // from it.
            seed.SetValue(null, seedBefore);
            ProcessState.Reset();
        }

        Assert.True(faults.Count == 0,
            "register what puts these back with ProcessState from their owner's static constructor, or list them here with a reason:\n"
            + string.Join("\n", faults));
    }

    /// <summary>
    /// Gives null when the reset went through, or else the first line of the first inner error,
    /// which keeps each fault to one line. Only an AggregateException is turned into text; any
    /// other exception leaves the test through its finally block.
    /// </summary>
    static string? TryReset()
    {
        try
        {
            ProcessState.Reset();
            return null;
        }
        catch (AggregateException e)
        {
            return e.InnerExceptions[0].Message.Split('\n')[0];
        }
    }

    [Fact]
    public void EveryFieldLeftAloneStillExists()
    {
        var statics = ChangeableStatics().Select(s => s.Name).ToHashSet();

        // A field also counts as gone when it still exists but can no longer change, for instance
        // after a plain object field was made read-only.
        var gone = LeftAlone.SelectMany(l => l.Fields).Where(f => !statics.Contains(f)).ToList();

        Assert.True(gone.Count == 0, "no longer a changeable static; drop it from the list:\n" + string.Join("\n", gone));
    }

    /// <summary>
    /// Static fields that can be assigned, and read-only ones holding a collection that can grow; a read-only array, or a
    /// collection declared read-only, is a table.
    /// </summary>
    static IEnumerable<(string Name, FieldInfo Field)> ChangeableStatics()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            // The classes that hold cached lambdas carry this attribute, and their fields are no
            // state an owner could register. The test looks at the type only, so the backing
            // fields of static properties in ordinary types are still listed.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                // The declared type decides, not the object held: a read-only List is kept, while
                // a read-only int array or IReadOnlyList is dropped.
                if (field.IsInitOnly && !Growing(field.FieldType)) continue;
                // FullName joins a nested type to its outer one with a plus sign, so an entry for
                // such a field needs Outer+Inner before the dot.
                yield return ($"{type.FullName}.{PropertyName(field.Name)}", field);
            }
        }
    }

    /// <summary>
    /// True for a List, a Dictionary or a Queue; false for arrays, strings and the IReadOnly
    /// interfaces. Change uses the same answer to choose between adding an item and assigning a
    /// value.
    /// </summary>
    static bool Growing(Type kind) => !kind.IsArray && kind != typeof(string) && typeof(IEnumerable).IsAssignableFrom(kind)
        && !(kind.IsInterface && kind.IsGenericType && kind.Name.StartsWith("IReadOnly", StringComparison.Ordinal));

    // "<Width>k__BackingField" is the property Width.
    static string PropertyName(string field) =>
        field.StartsWith('<') && field.EndsWith(">k__BackingField") ? field[1..field.IndexOf('>')] : field;

    // How far into an object a fresh value and a value put back are compared: a reset may make a new default object.
    const int Depth = 6;

    /// <summary>A value as it stands now: a collection's items are copied, since a probe changes a collection in place.</summary>
    static object? Snapshot(object? value) => value is IEnumerable items && value is not string ? items.Cast<object?>().ToList() : value;

    /// <summary>Whether two values read alike: the same object, equal values, or objects of one type whose fields read alike.</summary>
    static bool Same(object? a, object? b, int depth)
    {
        // This also covers two nulls, and it ends the walk early where both sides share an object.
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null || a.GetType() != b.GetType()) return false;
        var type = a.GetType();
        if (type.IsPrimitive || type.IsEnum || a is string or decimal or Delegate or Type) return a.Equals(b);
        // Snapshots arrive here as lists and are compared item by item in order. A dictionary or
        // set that is refilled in another order therefore reads as different.
        if (a is List<object?> x && b is List<object?> y)
            return x.Count == y.Count && x.Zip(y).All(p => Same(Snapshot(p.First), Snapshot(p.Second), depth - 1));
        // When the depth is used up, two separate objects of a class count as different even if
        // their contents agree; structs still get their own Equals.
        if (depth <= 0) return type.IsValueType && a.Equals(b);
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // GetFields does not return the private fields of base classes, so the walk climbs the
        // chain and takes each class's own fields in turn.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
                if (!Same(Snapshot(f.GetValue(a)), Snapshot(f.GetValue(b)), depth - 1)) return false;
        return true;
    }

    /// <summary>Changes a static as a test or a game would: a collection gains an item, anything else takes another value. Says why it could not.</summary>
    static string? Change(FieldInfo field)
    {
        // Returns null once the field was altered, or the reason it was not. An int of 3 gets a
        // number added, an object that is there is replaced by null, and an empty object field
        // gets a new object.
        var value = field.GetValue(null);
        if (value != null && Growing(field.FieldType)) return Grow(value);
        if (field.IsInitOnly) return "a read-only collection that is not there";
        var other = Other(field.FieldType, value);
        // For an object that is there, null from Other is the new value. It means failure only
        // when the field already held null.
        if (other == null && value == null) return $"no other value of {field.FieldType.Name} to put in";
        field.SetValue(null, other);
        return null;
    }

    static string? Grow(object collection)
    {
        var type = collection.GetType();
        if (collection is IDictionary dictionary)
        {
            var arguments = type.GetGenericArguments();
            // Two type arguments mean a generic dictionary, whose key must have the right type.
            // Otherwise a plain object serves as the key.
            var key = Other(arguments.Length == 2 ? arguments[0] : typeof(object), null, unique: true);
            if (key == null) return $"no new key for {type.Name}";
            dictionary[key] = arguments.Length == 2 ? Item(arguments[1]) : null;
            return null;
        }
        // These cover lists and sets, queues, and stacks. A collection with none of them is
        // reported as a fault by the caller.
        foreach (var name in new[] { "Add", "Enqueue", "Push" })
        {
            var add = type.GetMethods().FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 1);
            if (add == null) continue;
            add.Invoke(collection, [Item(add.GetParameters()[0].ParameterType)]);
            return null;
        }
        return $"no way to add to {type.Name}";
    }

    /// <summary>
    /// A null item is allowed for a class, but a struct needs a real value, so one that has nothing
    /// to change falls back to its default.
    /// </summary>
    static object? Item(Type type) => Other(type, null, unique: true) ?? (type.IsValueType ? Activator.CreateInstance(type) : null);

    /// <summary>
    /// Rises with every call of Other, so that made-up strings and numbers differ from one probe to
    /// the next.
    /// </summary>
    static int _probes;

    /// <summary>A value of <paramref name="type"/> unlike <paramref name="current"/>: none for an object that is there, a new one where there is none.</summary>
    static object? Other(Type type, object? current, bool unique = false)
    {
        // The count rises for nested calls too. If a zero Vector3 is probed as number 5, its X is
        // probed as number 6 and the result is (6, 0, 0).
        int n = ++_probes;
        if (type == typeof(string)) return current + "probe" + n;
        if (type == typeof(bool)) return !(bool)(current ?? false);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type).Cast<object>().Where(v => !v.Equals(current)).ToArray();
            // An enum with no other named value gets the next number: a sole member of 0 becomes
            // 1, which an enum may hold without a name.
            return values.Length > 0 ? values[0] : Enum.ToObject(type, Convert.ToInt64(current) + 1);
        }
        // The probe number is added by way of double, so an int of 3 at probe 12 becomes 15.
        // Infinity stays as it is and ends in the fault that the probe could not change it.
        if (type.IsPrimitive || type == typeof(decimal))
            return Convert.ChangeType(Convert.ToDouble(current ?? Activator.CreateInstance(type)) + n, type, CultureInfo.InvariantCulture);
        // Reflection hands over a nullable as null or as the bare inner value, so an empty one is
        // filled and a filled one is emptied.
        if (Nullable.GetUnderlyingType(type) is { } inner) return current == null ? Other(inner, null, unique) : null;
        if (type.IsValueType)
        {
            // The struct is copied whole first and then altered in the first field that yields
            // another value, so the rest stays as it was. Fields that yield null, such as an
            // object already there, are passed over.
            var box = current ?? Activator.CreateInstance(type)!;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) f.SetValue(copy, f.GetValue(box));
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var changed = Other(f.FieldType, f.GetValue(box), unique);
                if (changed == null) continue;
                f.SetValue(copy, changed);
                return copy;
            }
            return null;
        }
        // The null tells Change to empty the field. Callers that need an item or a key ask for a
        // unique value and get an object instead.
        if (current != null && !unique) return null;
        // Type is abstract and a blank instance of it would be unusable, so a real one is given.
        if (type == typeof(Type)) return typeof(StaticStateTests);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // The delegate does nothing and returns the default of its return type, so a reset
            // that happens to call it meets no side effect.
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        // With a length of one the new array also differs from an empty one.
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        // An abstract class or interface is served by the first concrete, non-generic type that
        // fits, from the three assemblies and then from the type's own.
        var made = type.IsAbstract || type.IsInterface
            ? Assemblies.Append(type.Assembly).SelectMany(a => a.GetTypes()).FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            : type;
        if (made == null) return null;
        // No constructor runs, so making the object cannot register it anywhere or alter another
        // static. Its fields are all zero or null, and the reset has to cope with that.
        var blank = RuntimeHelpers.GetUninitializedObject(made);
        // A blank object owns nothing to let go of.
        GC.SuppressFinalize(blank);
        return blank;
    }
}
