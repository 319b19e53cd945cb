using System.Numerics;
using Engine.Interface;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>
/// Holds a game map's build index until its builder lands, so that the test scenes behind it keep
/// their indices while the maps are written. It opens as a plain notice naming the map.
/// </summary>
public static class ReservedMapScene
{
    public static Action For(string mapName) => () => Build(mapName);

    static void Build(string mapName)
    {
        SceneStaging.DaySky();
        SceneStaging.MainCamera(new Vector3(0, 2, -6), Vector3.Zero, 100f);
        SceneStaging.Sun(new Vector3(50, -35, 0));
        var canvas = new SceneObject("Canvas");
        var c = canvas.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280, 720);
        c.MatchWidthOrHeight = 0.5f;
        var notice = SceneStaging.KeyHelp(canvas, $"\"{mapName}\" is not in this build yet.   Escape: back to the start.");
        notice.FontSize = 28;
        Engine.Services.Log.Info($"Scene \"{mapName}\" is not in this build yet; it opens as a notice.");
    }
}
