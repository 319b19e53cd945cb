namespace Engine.Interface;

/// <summary>The pointer that went down here moved past the drag threshold. Implemented by components on a canvas widget or one of its parents.</summary>
public interface IBeginDrag
{
    void OnBeginDrag(PointerEvent e);
}
