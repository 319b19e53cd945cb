using Engine.Input;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>Switches the player between the eye and the shoulder view: key V or the on-screen VIEW button ("ChangeView").</summary>
public sealed class ViewSwitch : Component
{
    public const string BUTTON = "ChangeView";
    public Key key = Key.V;

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) && !OrvaneCrossPlatformInputManager.GetButtonUp(BUTTON)) return;
        var player = MainCharacter.Singleton;
        if (player.Exists()) player!.ToggleView();
    }
}
