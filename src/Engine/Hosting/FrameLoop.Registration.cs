/*
 * Enters objects and components into the loop's lists and tells listeners of changes. A component
 * joins one list per callback its kind has, which the frame passes and Quit later walk. Starts
 * wait in a queue that RunStarts empties.
 */
using Engine.Scenes;

namespace Engine.Hosting;

public sealed partial class FrameLoop
{
    internal int Register(SceneObject o)
    {
        _objects.Add(o);
        o.SceneIndex = Scenes.ActiveIndex;
        ObjectChanged?.Invoke(o, ObjectChange.Created);
        // Numbers count up from 0; listeners hear Created before the caller has its number.
        return _creationCounter++;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        // Count is read after the removal: with A, B, C, moving A to 5 clamps to 2 and gives B, C,
        // A.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal void RegisterComponent(Component c)
    {
        var k = c.Kind;
        if (k.HasFixedStep) _fixedList.Add(c);
        if (k.HasFrame) _frameList.Add(c);
        if (k.HasLateFrame) _lateList.Add(c);
        if (k.HasImmediateDraw) _drawList.Add(c);
        if (k.HasApplicationQuit) _quitList.Add(c);
        ComponentChanged?.Invoke(c, true);
    }

    internal void NotifyActivation(SceneObject o, bool active) =>
        ObjectChanged?.Invoke(o, active ? ObjectChange.Activated : ObjectChange.Deactivated);

    internal void NotifyHierarchyChanged(SceneObject o) => ObjectChanged?.Invoke(o, ObjectChange.Reparented);

    internal void NotifyLayerChanged(SceneObject o) => ObjectChanged?.Invoke(o, ObjectChange.LayerChanged);

    /// <summary>
    /// RunStarts drops a component that is inactive when dequeued, so it needs queueing again to
    /// start.
    /// </summary>
    internal void QueueStart(Component c) => _startQueue.Enqueue(c);

    /// <summary>A component started, was switched on or off or was destroyed: the passes it is in take note.</summary>
    internal void PassesChanged(Component c)
    {
        // The quit list needs no notice: Quit checks IsDestroyed itself.
        var k = c.Kind;
        if (k.HasFixedStep) _fixedList.Changed(c);
        if (k.HasFrame) _frameList.Changed(c);
        if (k.HasLateFrame) _lateList.Changed(c);
        if (k.HasImmediateDraw) _drawList.Changed(c);
    }
}
