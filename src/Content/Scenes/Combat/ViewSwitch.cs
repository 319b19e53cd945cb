using Engine.Input;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Scenes.Combat;

/// <summary>Switches the player between the eye and the shoulder view: key V or the on-screen VIEW button ("ChangeView").</summary>
public sealed class ViewSwitch : Component
{
    public const string Button = "ChangeView";
    public Key key = Key.V;

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) && !OrvaneCrossPlatformInputManager.GetButtonUp(Button)) return;
        var player = MainCharacter.Singleton;
        if (player.Exists()) player!.ToggleView();
    }
}
