using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>The screen button that goes back to the menu; the virtual button "BackToMenu" does the same.</summary>
public class GameButton2D : Button2D
{
    public override void Load()
    {
    }

    public override void UpdateExtended()
    {
        if (OrvaneCrossPlatformInputManager.GetButtonUp("BackToMenu")) DoWhenDetected();
    }

    public override void DoWhenDetected()
    {
        var connector = SceneConnector.Singleton;
        if (connector.Exists()) connector.GoToMenu();
    }
}
