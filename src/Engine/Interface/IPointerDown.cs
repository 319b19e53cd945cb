namespace Engine.Interface;

/// <summary>The pointer went down on this widget. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerEvent e);
}
