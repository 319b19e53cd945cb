using Engine.Input;
using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>
/// Escape, once let go, leaves the scene for the start scene: the choice of map is cleared, so the
/// hand-over scene it passes through goes straight back to the start.
/// </summary>
public class Back : Component
{
    public const int HAND_OVER_SCENE = 1;

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyUp(Key.Escape)) return;
        LoadLevel.levelIndex = 0;
        LoadLevel.mapIndex = 0;
        SceneLoader.LoadAsync(HAND_OVER_SCENE);
    }
}
