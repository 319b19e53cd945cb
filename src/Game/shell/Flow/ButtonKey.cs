using Engine.Input;
using Engine.Interface;
using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>The desktop's key for an on-screen button: pressing it clicks the button while the button shows.</summary>
public sealed class ButtonKey : Component
{
    public Key key;

    protected override void OnFrame()
    {
        if (InputSystem.GetKeyDown(key)) GetComponent<UiButton>()?.OnClick.Invoke();
    }
}
