using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// Passes the pointer's press, release and click on its widget to designer-wired events, so scene
/// data can bind any component's method to them (an on-screen button that is held, not clicked).
/// </summary>
public sealed class UiPointerEvents : Component, IPointerDown, IPointerUp, IPointerClick
{
    [SceneData] readonly UiEvent _pointerDown = new();
    [SceneData] readonly UiEvent _pointerUp = new();
    [SceneData] readonly UiEvent _click = new();

    public UiEvent PointerDown => _pointerDown;

    /// <summary>Also when the pointer was dragged away from the widget before it lifted.</summary>
    public UiEvent PointerUp => _pointerUp;

    public UiEvent Click => _click;

    public void OnPointerDown(PointerEvent e) => _pointerDown.Invoke();

    public void OnPointerUp(PointerEvent e) => _pointerUp.Invoke();

    public void OnPointerClick(PointerEvent e) => _click.Invoke();
}
