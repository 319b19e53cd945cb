using System.Globalization;
using Engine.Scenes;

namespace App;

/// <summary>The first scene as the command line names it: a build index, or a scene's name in any case.</summary>
internal static class SceneChoice
{
    /// <summary>The scene's own name, or null when no scene goes by <paramref name="text"/>.</summary>
    public static string? Read(string text)
    {
        Content.ContentCatalog.RegisterAll();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return SceneCatalog.Get(index)?.Name;
        foreach (var scene in SceneCatalog.All)
            if (string.Equals(scene.Name, text, StringComparison.OrdinalIgnoreCase)) return scene.Name;
        return null;
    }

    /// <summary>What --scene takes, with every scene's name.</summary>
    public static string Expected()
    {
        Content.ContentCatalog.RegisterAll();
        var names = new List<string>();
        foreach (var scene in SceneCatalog.All) names.Add(scene.Name);
        return $"a build index from 0 to {names.Count - 1} or a scene name, one of {string.Join(", ", names)}";
    }
}
