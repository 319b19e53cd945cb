using Engine.Scenes;

namespace Engine.Physics;

/// <summary>What contact and trigger callbacks share: the pair they make, who listens, and the delivery to components.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A step's collecting ends: the gone pairs leave the table, this step's and the gone ones lie in the order of their keys.</summary>
    static void EndStep<T>(PairBook<T> book, Comparison<T> keyOrder) where T : ColliderPair, new()
    {
        for (int i = 0; i < book.Gone.Count; i++) book.Known.Remove(book.Gone[i].Key);
        book.SortNow();
        book.Gone.Sort(keyOrder);
    }

    /// <summary>What contact and trigger pairs share: the two colliders, their bodies, and whether it was entered.</summary>
    abstract class ColliderPair
    {
        public Collider A = null!, B = null!;
        // Kept from the start so an exit still reaches the bodies of colliders that went.
        public PhysicsBody? BodyA, BodyB;
        public long Key;
        public long SeenStep;
        public bool Entered;
        // The colliders' switch-off counts when the pair started.
        int _offsA, _offsB;

        public bool SwitchedOffSince => A.Link.SwitchOffs != _offsA || B.Link.SwitchOffs != _offsB;

        /// <summary>
        /// Starts over, to be entered again: when the pair is made, and when one of its colliders was
        /// switched off and on again since (switching off forgets a pair without an exit).
        /// </summary>
        public void Restart()
        {
            Entered = false;
            BodyA = A.Link.Body;
            BodyB = B.Link.Body;
            _offsA = A.Link.SwitchOffs;
            _offsB = B.Link.SwitchOffs;
        }

        public void Forget()
        {
            A = B = null!;
            BodyA = BodyB = null;
        }
    }

    // Bumped whenever a component with contact or trigger callbacks comes or goes, or objects move in the hierarchy.
    int _listenerVersion = 1;

    void InitCallbacks()
    {
        InitQueries();
    }

    void DeliverCallbacks()
    {
        CollectContacts();
        CollectTriggers();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <summary>Which of <paramref name="kinds"/> the components of <paramref name="o"/> hear.</summary>
    static PhysicsCallbacks Heard(SceneObject o, PhysicsCallbacks kinds)
    {
        var f = PhysicsCallbacks.None;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed) f |= comps[i].PhysicsCallbacks & kinds;
        return f;
    }

    /// <summary>The collider's record with who hears it as of now.</summary>
    ColliderLink Listened(Collider c)
    {
        var link = c.Link;
        if (link.ListenersVersion != _listenerVersion) FindListeners(link);
        return link;
    }

    /// <summary>
    /// Works out which callbacks the components of a collider's object and of its body's object hear,
    /// and lists those that hear a trigger callback, its own object's first, in the collider's own
    /// array while that has room (listeners come and go with pooled objects).
    /// </summary>
    void FindListeners(ColliderLink c)
    {
        var own = c.Collider.SceneObject;
        var body = c.Body?.SceneObject;
        _receivers.Clear();
        var heard = Listen(own);
        c.TriggerReceiversOwn = _receivers.Count;
        if (body != null && body != own) heard |= Listen(body);
        int n = _receivers.Count;
        if (c.TriggerReceivers == null || c.TriggerReceivers.Length < n) c.TriggerReceivers = n == 0 ? [] : new Component[Math.Max(n, 4)];
        else Array.Clear(c.TriggerReceivers, n, c.TriggerReceivers.Length - n);
        _receivers.CopyTo(c.TriggerReceivers);
        // The world outlives a scene: its scratch list must not keep the last map's components.
        _receivers.Clear();
        c.TriggerReceiversCount = n;
        c.Listeners = heard;
        c.ListenersVersion = _listenerVersion;
    }

    readonly List<Component> _receivers = new();

    /// <summary>The callbacks the components of <paramref name="o"/> hear (as <see cref="Heard"/> says); those that hear a trigger callback go on the list.</summary>
    PhysicsCallbacks Listen(SceneObject o)
    {
        var f = PhysicsCallbacks.None;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var heard = comps[i].PhysicsCallbacks & (ContactCallbacks | TriggerCallbacks);
            if ((heard & TriggerCallbacks) != 0) _receivers.Add(comps[i]);
            if (!comps[i].IsDestroyed) f |= heard;
        }
        return f;
    }

    /// <summary>
    /// One callback to the components of a collider's object and, when it is another object, of its
    /// body's; the contact or the other collider goes with it.
    /// </summary>
    static void Send(SceneObject own, PhysicsBody? body, PhysicsCallbacks which, ContactInfo? contact, Collider? other)
    {
        Send(own, which, contact, other);
        if (body != null && body.SceneObject != own) Send(body.SceneObject, which, contact, other);
    }

    static void Send(SceneObject o, PhysicsCallbacks which, ContactInfo? contact, Collider? other)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        // Components added by a callback wait for the next step.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++) Call(comps[i], which, contact, other);
    }

    static void Call(Component comp, PhysicsCallbacks which, ContactInfo? contact, Collider? other)
    {
        if ((comp.PhysicsCallbacks & which) == 0 || !comp.IsActiveAndEnabled) return;
        switch (which)
        {
            case PhysicsCallbacks.ContactEnter: comp.RunContactEnter(contact!); break;
            case PhysicsCallbacks.ContactStay: comp.RunContactStay(contact!); break;
            case PhysicsCallbacks.ContactExit: comp.RunContactExit(contact!); break;
            case PhysicsCallbacks.TriggerEnter: comp.RunTriggerEnter(other!); break;
            case PhysicsCallbacks.TriggerStay: comp.RunTriggerStay(other!); break;
            case PhysicsCallbacks.TriggerExit: comp.RunTriggerExit(other!); break;
        }
    }
}
