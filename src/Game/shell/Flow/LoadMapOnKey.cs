using Engine.Input;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Shell;

/// <summary>A key reloads a map through the loading bar, which draws the load's progress.</summary>
public sealed class LoadMapOnKey : Component
{
    public Key key = Key.F9;
    public string levelName = "Sandbox";
    public GenericLoadingBar? loadingBar;

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) || !loadingBar.Exists() || loadingBar.async != null) return;
        loadingBar.StartRoutine(loadingBar.LoadALevel(levelName));
    }
}
