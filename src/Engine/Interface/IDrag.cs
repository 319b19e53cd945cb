namespace Engine.Interface;

/// <summary>The dragging pointer moved; its position is in screen pixels. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IDrag
{
    void OnDrag(PointerEvent e);
}
