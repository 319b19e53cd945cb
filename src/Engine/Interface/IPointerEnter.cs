namespace Engine.Interface;

/// <summary>The pointer came over this widget or one of its children. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IPointerEnter
{
    void OnPointerEnter(PointerEvent e);
}
