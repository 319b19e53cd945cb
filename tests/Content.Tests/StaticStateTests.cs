using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Content.Tests;

/// <summary>
/// The reset path is complete by construction: every static field of the engine, the game and the content that can
/// change belongs to an owner registered with <see cref="ProcessState"/>, or is listed here with why it is left alone.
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
        ("the reset path's own list of owners", ["Engine.Hosting.ProcessState.Entries"]),
        ("reflection tables keyed by type",
        [
            "Engine.Scenes.ComponentKind.Cache", "Engine.Scenes.Messages.Cache", "Engine.Scenes.ObjectCopier.FieldCache",
            "Engine.Scenes.ObjectCopier.DeepStructCache", "Engine.Physics.PhysicsCallbackKinds.Cache",
        ]),
        ("one reused wait per thread: a routine's wait is read once, when the routine yields it",
            ["Engine.Scenes.Waits._seconds", "Engine.Scenes.Waits._realSeconds"]),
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
            "Content.Templates.PoliceStarsTemplate._sprites", "Content.Scenes.Traffic.TrafficLightBuilder._pole",
            "Content.Scenes.Missions.MissionIcons.Made", "Content.Sandbox.ControlTextures._disc",
            "Content.Sandbox.ControlTextures._ring", "Content.Templates.MinimapTemplate._playerMark", "Content.Animation.CharacterMotion._graph",
            "Content.Animation.PedestrianMotion._graph", "Content.Animation.SoldierMotion._graph",
            "Content.Animation.WalkerMotion._graph", "Content.Scenes.Combat.CombatKit._pickupSound",
            "Content.Scenes.Combat.CombatKit._plain",
        ]),
    ];

    static readonly Assembly[] Assemblies =
        [typeof(ProcessState).Assembly, typeof(global::LoadLevel).Assembly, typeof(ContentCatalog).Assembly];

    [Fact]
    public void EveryStaticThatCanChangeBelongsToARegisteredOwnerOrIsLeftAloneForAReason()
    {
        // Owners register from their static constructors; run them all so every owner that could is registered.
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
            if (!type.ContainsGenericParameters) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        var ownerWords = ProcessState.Owners.SelectMany(OwnerWords).ToHashSet();
        var leftAlone = LeftAlone.SelectMany(l => l.Fields).ToHashSet();

        var unowned = ChangeableStatics()
            .Where(s => !ownerWords.Contains(s.Owner.Name) && !leftAlone.Contains(s.Name))
            .Select(s => s.Name)
            .ToList();

        Assert.True(unowned.Count == 0,
            "register these with ProcessState from their owner's static constructor, or list them here with a reason:\n"
            + string.Join("\n", unowned));
    }

    [Fact]
    public void EveryFieldLeftAloneStillExists()
    {
        var statics = ChangeableStatics().Select(s => s.Name).ToHashSet();

        var gone = LeftAlone.SelectMany(l => l.Fields).Where(f => !statics.Contains(f)).ToList();

        Assert.True(gone.Count == 0, "no longer a changeable static; drop it from the list:\n" + string.Join("\n", gone));
    }

    /// <summary>
    /// Static fields that can be assigned, and read-only ones holding a collection that can grow; a read-only array is
    /// a table. An owner is the outermost declaring type: nested types keep their outer type's state.
    /// </summary>
    static IEnumerable<(string Name, Type Owner)> ChangeableStatics()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                var kind = field.FieldType;
                bool growing = !kind.IsArray && kind != typeof(string) && typeof(IEnumerable).IsAssignableFrom(kind);
                if (field.IsInitOnly && !growing) continue;
                var owner = type;
                while (owner.DeclaringType != null) owner = owner.DeclaringType;
                yield return ($"{type.FullName}.{PropertyName(field.Name)}", owner);
            }
        }
    }

    // "<Width>k__BackingField" is the property Width.
    static string PropertyName(string field) =>
        field.StartsWith('<') && field.EndsWith(">k__BackingField") ? field[1..field.IndexOf('>')] : field;

    // "Camera registry", "Kavrosk.BasicFunctions", "ClassRegistry<InvisibleWall>": each word names an owner.
    static IEnumerable<string> OwnerWords(string owner) =>
        owner.Split([' ', '.', '<', '>', ','], StringSplitOptions.RemoveEmptyEntries);
}
