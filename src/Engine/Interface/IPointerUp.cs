namespace Engine.Interface;

/// <summary>The pointer that went down on this widget came up (anywhere). Implemented by components on a canvas widget or one of its parents.</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerEvent e);
}
