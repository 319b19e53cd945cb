using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>
/// The screen button that goes back to the menu; the virtual button "BackToMenu" does the same. It
/// ends the pause and the shop first, as every way out that loads does: the loading screen fades on
/// game time, which stands still while they are up.
/// </summary>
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
        if (!connector.Exists()) return;
        GenericSceneConfiguration.ClearPauseAndShop();
        connector.GoToMenu();
    }
}
