using Engine.Scenes;
using Orvane.Kavrosk;

namespace Orvane.Gorsett;

/// <summary>A screen-space button of the main menu (back, continue): a press goes to the menu.</summary>
public class MenuButton2D : Button2D
{
    public override void Load() => base.Load();

    public override void DoWhenDetected()
    {
        base.DoWhenDetected();
        var menu = MenuHandler.Singleton;
        if (menu.Exists()) menu.HandleButton(this);
    }
}
