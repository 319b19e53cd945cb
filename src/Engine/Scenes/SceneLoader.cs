using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Loading scenes of the <see cref="SceneCatalog"/> in the current frame loop.</summary>
public static class SceneLoader
{
    /// <summary>The build index of the active scene, or -1 before any scene is loaded.</summary>
    public static int ActiveIndex => FrameLoop.Current.Scenes.ActiveIndex;

    public static string ActiveName => FrameLoop.Current.Scenes.ActiveName;

    /// <summary>Loads the scene at the end of this frame: every object not kept is destroyed first.</summary>
    public static bool Load(int buildIndex) => FrameLoop.Current.Scenes.Request(SceneCatalog.Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static bool Load(string name) => FrameLoop.Current.Scenes.Request(SceneCatalog.Get(name), name);

    /// <summary>Loads over a few frames; null when there is no such scene (logged).</summary>
    public static SceneLoadOperation? LoadAsync(int buildIndex)
    {
        var def = SceneCatalog.Get(buildIndex);
        return FrameLoop.Current.Scenes.RequestAsync(def, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static SceneLoadOperation? LoadAsync(string name) =>
        FrameLoop.Current.Scenes.RequestAsync(SceneCatalog.Get(name), name);

    /// <summary>Builds a scene now, in the middle of a frame; hosts use it for the first scene.</summary>
    public static bool LoadNow(int buildIndex)
    {
        var def = SceneCatalog.Get(buildIndex);
        if (def == null)
        {
            Services.Log.Error($"There is no scene with build index {buildIndex}.");
            return false;
        }
        FrameLoop.Current.Scenes.LoadNow(def);
        return true;
    }

    public static bool LoadNow(string name)
    {
        var def = SceneCatalog.Get(name);
        if (def == null)
        {
            Services.Log.Error($"There is no scene named \"{name}\".");
            return false;
        }
        FrameLoop.Current.Scenes.LoadNow(def);
        return true;
    }
}
