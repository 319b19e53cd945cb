namespace Engine.Scenes;

/// <summary>One scene of the build: its index, its name and the builder that makes its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action Build);

/// <summary>
/// The scenes of the build, by index and name. Content fills it at start-up; it is static state
/// that survives loads and empties on <see cref="Hosting.ProcessState.Reset"/>.
/// </summary>
public static class SceneCatalog
{
    static readonly List<SceneDefinition> Scenes = new();

    static SceneCatalog() => Hosting.ProcessState.Register(nameof(SceneCatalog), Clear);

    public static int Count => Scenes.Count;

    public static IReadOnlyList<SceneDefinition> All => Scenes;

    /// <summary>Adds a scene at the next build index, or replaces one of the same name.</summary>
    public static SceneDefinition Add(string name, Action build)
    {
        // The owners of process-wide state in the scene's code register now, not at their first touch in play.
        Hosting.ProcessState.RegisterOwnersOf(build.Method.Module.Assembly);
        for (int i = 0; i < Scenes.Count; i++)
        {
            if (Scenes[i].Name == name)
            {
                Scenes[i] = Scenes[i] with { Build = build };
                return Scenes[i];
            }
        }
        var def = new SceneDefinition(Scenes.Count, name, build);
        Scenes.Add(def);
        return def;
    }

    public static SceneDefinition? Get(int buildIndex) =>
        buildIndex >= 0 && buildIndex < Scenes.Count ? Scenes[buildIndex] : null;

    public static SceneDefinition? Get(string name)
    {
        foreach (var s in Scenes) if (s.Name == name) return s;
        return null;
    }

    public static void Clear() => Scenes.Clear();
}
