namespace Engine.Interface;

/// <summary>The pointer went down and up on this widget. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerEvent e);
}
