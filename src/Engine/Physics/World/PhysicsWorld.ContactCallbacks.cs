using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Contact pairs: gathered from Jitter2's contacts after the step, then told to the colliders' components.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Surfaces closer than this count as touching for the contact callbacks (Jitter2 keeps some speculative points).</summary>
    internal const float ContactOffset = 0.01f;

    sealed class ContactPair : ColliderPair
    {
        public bool Awake;
        public readonly ContactInfo InfoA = new(), InfoB = new();
    }

    readonly PairBook<ContactPair> _contacts = new();

    const PhysicsCallbacks ContactCallbacks = PhysicsCallbacks.ContactEnter | PhysicsCallbacks.ContactStay | PhysicsCallbacks.ContactExit;

    static readonly Comparison<ContactPair> ContactOrder = static (x, y) => x.Key.CompareTo(y.Key);

    void CollectContacts()
    {
        _contacts.StartStep();
        long step = StepCount;
        var raw = _world.RawData;
        var active = raw.ActiveContacts;
        for (int i = 0; i < active.Length; i++) CollectContact(ref active[i], i, step);
        var sleeping = raw.InactiveContacts;
        for (int i = 0; i < sleeping.Length; i++) CollectContact(ref sleeping[i], -1, step);

        foreach (var pair in _contacts.Known.Values)
            if (pair.SeenStep != step) _contacts.Gone.Add(pair);
        EndStep(_contacts, ContactOrder);
    }

    /// <summary>One Jitter2 contact into its pair; <paramref name="index"/> is its place among the awake ones, -1 when asleep.</summary>
    void CollectContact(ref ContactData cd, int index, long step)
    {
        bool awake = index >= 0;
        uint pushed = PushedAndDropped(ref cd, index);
        uint mask = (cd.UsageMask & ContactData.MaskContactAll) | pushed;
        if (mask == 0) return;
        var c1 = OwnerOf(cd.Key.Key1);
        var c2 = OwnerOf(cd.Key.Key2);
        if (c1 == null || c2 == null || !c1.Link.IsLive || !c2.Link.IsLive) return;
        // Most contacts (a stack of crates) have nobody listening: they cost nothing more.
        if (((Listened(c1).Listeners | Listened(c2).Listeners) & ContactCallbacks) == 0) return;
        if (c1.Link.Holder!.Handle != cd.Body1) (c1, c2) = (c2, c1);
        // A point dropped after the step is read where the bodies were when it touched, as it began:
        // a fast body may have left it far behind.
        uint dropped = pushed & ~cd.UsageMask;
        var now1 = cd.Body1.Data.Position;
        var now2 = cd.Body2.Data.Position;
        var then1 = dropped != 0 ? StepStart(c1, now1) : now1;
        var then2 = dropped != 0 ? StepStart(c2, now2) : now2;

        // Only points that really touch; Jitter2 also keeps points about to touch.
        float nearest = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            bool old = (dropped & (1u << i)) != 0;
            var p1 = (old ? then1 : now1) + c.RelativePosition1;
            var p2 = (old ? then2 : now2) + c.RelativePosition2;
            nearest = MathF.Min(nearest, JVector.Dot(p2 - p1, c.Normal) + ContactDeepening);
        }
        if (nearest > ContactOffset && pushed == 0) return;

        // The pair's first collider is the one made first, whatever Jitter2's order.
        bool swapped = c1.Link.Id > c2.Link.Id;
        var a = swapped ? c2 : c1;
        var b = swapped ? c1 : c2;
        long key = PairKey(a.Link.Id, b.Link.Id);
        if (!_contacts.Known.TryGetValue(key, out var pair))
        {
            pair = _contacts.Take();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.SeenStep = -1;
            _contacts.Known.Add(key, pair);
            pair.Restart();
        }
        else if (pair.SwitchedOffSince) pair.Restart();
        bool first = pair.SeenStep != step;
        if (first)
        {
            pair.SeenStep = step;
            pair.Awake = awake;
            Reset(pair.InfoA, a, b);
            Reset(pair.InfoB, b, a);
            _contacts.AddNow(pair, key);
        }
        else pair.Awake |= awake;

        // Jitter2's normal points from body 1 towards body 2; A's normal must point from B towards A.
        var infoOne = swapped ? pair.InfoB : pair.InfoA;
        var infoTwo = swapped ? pair.InfoA : pair.InfoB;
        var impulse = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            bool old = (dropped & (1u << i)) != 0;
            var p1 = ((old ? then1 : now1) + c.RelativePosition1).ToN();
            var p2 = ((old ? then2 : now2) + c.RelativePosition2).ToN();
            var n = c.Normal.ToN();
            float separation = Vector3.Dot(p2 - p1, n) + ContactDeepening;
            var point = (p1 + p2) * 0.5f;
            infoOne.Points.Add(new ContactPoint(point, -n, separation, c1, c2));
            infoTwo.Points.Add(new ContactPoint(point, n, separation, c2, c1));
            impulse += n * StepImpulse(ref cd, index, i);
        }
        infoOne.Impulse -= impulse;
        infoTwo.Impulse += impulse;
        if (first)
        {
            var at = infoOne.Points[0].Point;
            var rel = PreStepPointVelocity(c2, at) - PreStepPointVelocity(c1, at);
            infoOne.RelativeVelocity = rel;
            infoTwo.RelativeVelocity = -rel;
        }
    }

    /// <summary>Where a collider's Jitter2 body stood as the step began; a static one never moves.</summary>
    static JVector StepStart(Collider c, in JVector now)
    {
        var body = c.Link.Body?.Link;
        return body != null && body.JBody == c.Link.Holder ? body.PreStepCom.ToJ() : now;
    }


    static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static void Reset(ContactInfo info, Collider self, Collider other)
    {
        info.Collider = self;
        info.OtherCollider = other;
        info.Points.Clear();
        info.Impulse = Vector3.Zero;
        info.RelativeVelocity = Vector3.Zero;
    }

    static Vector3 PreStepPointVelocity(Collider c, Vector3 point)
    {
        var b = c.Link.Body?.Link;
        if (b == null) return Vector3.Zero;
        return b.PreStepVelocity + Vector3.Cross(b.PreStepAngularVelocity, point - b.PreStepCom);
    }

    void DeliverContacts()
    {
        for (int i = 0; i < _contacts.Now.Count; i++)
        {
            var pair = _contacts.Now[i];
            if (!pair.Entered)
            {
                pair.Entered = true;
                SendContact(pair.InfoA, pair.BodyA, PhysicsCallbacks.ContactEnter);
                SendContact(pair.InfoB, pair.BodyB, PhysicsCallbacks.ContactEnter);
            }
            else if (pair.Awake)
            {
                SendContact(pair.InfoA, pair.BodyA, PhysicsCallbacks.ContactStay);
                SendContact(pair.InfoB, pair.BodyB, PhysicsCallbacks.ContactStay);
            }
        }
        for (int i = 0; i < _contacts.Gone.Count; i++)
        {
            var pair = _contacts.Gone[i];
            pair.InfoA.Points.Clear();
            pair.InfoB.Points.Clear();
            if (pair.Entered && !pair.SwitchedOffSince)
            {
                SendContact(pair.InfoA, pair.BodyA, PhysicsCallbacks.ContactExit);
                SendContact(pair.InfoB, pair.BodyB, PhysicsCallbacks.ContactExit);
            }
            pair.Forget();
            // A pooled pair may wait long, across scene loads: it must not hold the colliders it last told of.
            pair.InfoA.Collider = pair.InfoA.OtherCollider = pair.InfoB.Collider = pair.InfoB.OtherCollider = null!;
            _contacts.Give(pair);
        }
        _contacts.Gone.Clear();
    }

    static void SendContact(ContactInfo info, PhysicsBody? body, PhysicsCallbacks which) =>
        Send(info.Collider.SceneObject, body, which, info, null);
}
