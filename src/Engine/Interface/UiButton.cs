using Engine.Scenes;

namespace Engine.Interface;

/// <summary>A button: a press and release on it (after any drag) is a click.</summary>
public sealed class UiButton : UiControl, IPointerClick, IPointerDown, IPointerUp
{
    [SceneData] readonly UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    /// <summary>True while a pointer holds the button down.</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerClick(PointerEvent e)
    {
        if (Responds) _onClick.Invoke();
    }

    public void OnPointerDown(PointerEvent e) => IsPressed = Responds;

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected override void OnSwitchedOff() => IsPressed = false;
}
