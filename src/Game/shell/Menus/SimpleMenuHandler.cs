using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Orvane.Fenmark;

/// <summary>The one-button menu: the virtual button "PlayTheGameButton" starts the first map (build index 2).</summary>
public class SimpleMenuHandler : Component
{
    public const string PLAY_BUTTON = "PlayTheGameButton";
    public const int FIRST_MAP = 2;

    protected override void OnFrame()
    {
        var connector = SceneConnector.Singleton;
        if (connector.Exists() && OrvaneCrossPlatformInputManager.GetButtonDown(PLAY_BUTTON)) connector.GoToLevelByIndex(FIRST_MAP);
    }
}
