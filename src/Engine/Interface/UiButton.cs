using Engine.Scenes;

namespace Engine.Interface;

/// <summary>A button: a press and release on it (after any drag) is a click.</summary>
public sealed class UiButton : UiControl, IPointerClick
{
    [SceneData] readonly UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    public void OnPointerClick(PointerEvent e)
    {
        if (Responds) _onClick.Invoke();
    }
}
