/*
 * Gathers colliders, bodies and joints that may have changed and applies them in one pass. The
 * Queue overloads give an id on first sight and set a Queued flag, so an item waits only once
 * however often it changes. SyncStructure then goes by each item's state at that moment, not by
 * what happened to it. StepNow calls it on both sides of TakeInPlacements, so changes queued in
 * between still make the same step.
 */
using Engine.Scenes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Components change bodies, colliders and joints at any time; the changes wait here for the step.
    // Room from the start for a street's worth switched or moved in play, so a step's queue grows nothing.
    readonly List<ColliderLink> _queuedColliders = new(256);
    readonly List<BodyLink> _queuedBodies = new(256);
    readonly List<Joint> _queuedJoints = new();
    readonly List<Collider> _scratchColliders = new();
    readonly List<PhysicsBody> _scratchBodies = new();
    /// <summary>
    /// Starts at 1 because an Id of 0 means none given yet; of two triggers, the lower id holds the
    /// pair.
    /// </summary>
    int _nextId = 1;

    internal int NewId() => _nextId++;

    internal void Queue(Collider c) => Queue(c.Link);

    void Queue(ColliderLink c)
    {
        if (c.Id == 0) c.Id = NewId();
        if (c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    internal void Queue(PhysicsBody body)
    {
        var b = body.Link;
        if (b.Id == 0) b.Id = NewId();
        if (b.Queued) return;
        b.Queued = true;
        _queuedBodies.Add(b);
    }

    internal void Queue(Joint j)
    {
        if (j.Id == 0) j.Id = NewId();
        if (j.Queued) return;
        j.Queued = true;
        _queuedJoints.Add(j);
    }

    void Unregister(Collider c)
    {
        Queue(c);
        // Comes after Queue, which makes sure the link has an id to look up.
        ForgetIgnoredPairs(c.Link.Id);
    }

    void MarkSubtreeDirty(SceneObject o)
    {
        // Inactive ones count too: one no longer active may still have to be taken out.
        o.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++) Queue(_scratchColliders[i]);
        o.GetComponentsInChildren(_scratchBodies, includeInactive: true);
        for (int i = 0; i < _scratchBodies.Count; i++) Queue(_scratchBodies[i]);
        _scratchColliders.Clear();
        _scratchBodies.Clear();
    }

    /// <summary>Takes in every queued change: bodies first, then colliders, mass, and joints last.</summary>
    internal void SyncStructure()
    {
        if (_queuedBodies.Count == 0 && _queuedColliders.Count == 0 && _queuedJoints.Count == 0) return;

        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var b = _queuedBodies[i];
            // Cleared before the work, so a change queued meanwhile joins the list again and this
            // loop, reading Count each turn, still reaches it.
            b.Queued = false;
            bool want = b.Body.IsActiveAndEnabled;
            // A body switched off and on again between syncs is wanted and still has its JBody, so
            // it is kept and only its place in the hierarchy is worked out again.
            if (want && b.JBody == null) CreateBody(b);
            else if (!want && b.JBody != null) RemoveBody(b);
            else if (want)
            {
                b.Depth = DepthOf(b.Transform);
                b.Carrier = FindCarrier(b);
                _bodyOrderDirty = true;
            }
        }
        _queuedBodies.Clear();

        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            c.Queued = false;
            // Detached even if still enabled, since its body may now be another; bodies are
            // already settled for FindBody.
            Detach(c);
            if (c.Collider.IsActiveAndEnabled) Attach(c, FindBody(c.Collider));
        }
        _queuedColliders.Clear();

        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMassProperties(_bodies[i].Body);

        for (int i = 0; i < _queuedJoints.Count; i++)
        {
            var j = _queuedJoints[i];
            j.Queued = false;
            RebuildJoint(j);
        }
        _queuedJoints.Clear();
    }
}
