namespace Engine.Interface;

/// <summary>The pointer left this widget and its children. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IPointerExit
{
    void OnPointerExit(PointerEvent e);
}
