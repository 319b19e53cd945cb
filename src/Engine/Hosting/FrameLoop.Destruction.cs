/*
 * Takes objects and components out of the loop in stages. Destroy marks a target and queues it, or
 * holds it in _delayedDestroy until RunDelayedDestroy finds its time has come and queues it.
 * FlushDestroyed then works through the queue with DestroyNow, which runs the callbacks and sets
 * IsDestroyed, and CompactLists drops the dead entries from the loop's lists. Until that last step
 * those lists can still hold destroyed items, so code that walks them has to allow for it.
 */
using Engine.Scenes;

namespace Engine.Hosting;

public sealed partial class FrameLoop
{
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Target, double At)> _delayedDestroy = new();

    internal void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, Time.SinceStartSeconds + delay));
            return;
        }
        // DestroyPending keeps a target from being queued twice; a delayed one is not marked until
        // its time comes.
        switch (target)
        {
            case SceneObject o when !o.DestroyPending:
                o.DestroyPending = true;
                _destroyQueue.Add(o);
                break;
            case Component c when !c.DestroyPending:
                c.DestroyPending = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    void RunDelayedDestroy()
    {
        // Walks backwards so RemoveAt does not shift entries still to be visited; of two due
        // together, the one added later is queued first.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroy[i];
            if (target.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (Time.SinceStartSeconds >= at)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
    }

    internal void FlushDestroyed()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Removes the object and its subtree: switched-off callbacks, destroyed callbacks, then it reads as missing.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Done while o is not yet marked destroyed, so switched-off callbacks come before
        // destroyed ones.
        if (o.ActiveSelf && o.ActiveInHierarchy) o.SetActive(false);
        DestroyTree(o);
        o.Transform.ForgetParent();
        _roots.Remove(o);
    }

    void DestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.StopAllRoutines();
            if (c.Created) Invoke(c, static x => x.RunDestroyed(), "destroyed");
            c.IsDestroyed = true;
            PassesChanged(c);
            ComponentChanged?.Invoke(c, false);
        }
        var children = o.Transform.Children;
        // The parent's components go before its children's, but the object itself is marked after
        // them, so ObjectChanged reports a child before its parent.
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        o.IsDestroyed = true;
        ObjectChanged?.Invoke(o, ObjectChange.Destroyed);
        _listsDirty = true;
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.SwitchedOn) c.Enabled = false;
        c.StopAllRoutines();
        if (c.Created) Invoke(c, static x => x.RunDestroyed(), "destroyed");
        c.IsDestroyed = true;
        PassesChanged(c);
        // Unlike in DestroyTree, the object lives on here, so the component has to be taken off
        // it.
        c.SceneObject.Detach(c);
        ComponentChanged?.Invoke(c, false);
        _listsDirty = true;
    }

    internal void CompactLists()
    {
        _listsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _roots.RemoveAll(static o => o.IsDestroyed);
        _fixedList.Sweep();
        _frameList.Sweep();
        _lateList.Sweep();
        _drawList.Sweep();
        _quitList.RemoveAll(static c => c.IsDestroyed);
    }
}
