using System.Numerics;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// What a pointer (the mouse as pointer 0, or a finger) is doing. One instance per pointer is
/// reused frame after frame: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The touch's finger id; 0 is the mouse on the desktop.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The topmost widget under the pointer this frame, or null.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that takes the drag events, or null.</summary>
    public SceneObject? DragTarget { get; internal set; }
}
