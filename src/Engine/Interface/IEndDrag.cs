namespace Engine.Interface;

/// <summary>The dragging pointer came up. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IEndDrag
{
    void OnEndDrag(PointerEvent e);
}
