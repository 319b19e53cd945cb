using Engine.Physics;
using Engine.Scenes;
using Vaspar.Aero;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Vaspar;

public partial class VasparController
{
    // Shared by the lookups at creation and break-up; the hub never searches in a frame.
    readonly List<Component> _found = new();

    /// <summary>The first enabled component of the type on the hub's object or an active descendant, in hierarchy order.</summary>
    T? FirstPart<T>() where T : Component
    {
        CollectParts<T>(SceneObject, true);
        var first = _found.Count > 0 ? (T)_found[0] : null;
        _found.Clear();
        return first;
    }

    /// <summary>Every enabled component of the type on the hub's object and its active descendants, in hierarchy order.</summary>
    T[] AllParts<T>() where T : Component
    {
        CollectParts<T>(SceneObject, false);
        var parts = new T[_found.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = (T)_found[i];
        _found.Clear();
        return parts;
    }

    // Walks by the objects' own switches: at creation the children are not yet marked active in the hierarchy.
    bool CollectParts<T>(SceneObject o, bool firstOnly) where T : Component
    {
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is T && c.Enabled && !c.IsDestroyed)
            {
                _found.Add(c);
                if (firstOnly) return true;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (CollectParts<T>(t.GetChild(i).SceneObject, firstOnly)) return true;
        return false;
    }

    /// <summary>Breaks the aircraft up, once, if it is destructible.</summary>
    public void Disintegrate()
    {
        if (!isDestructible || destroyed) return;
        var view = camisole.Exists() ? camisole : null;
        if (view != null && view.cameraMode == VasparCamera.CurrentMode.Interior)
        {
            view.cameraMode = VasparCamera.CurrentMode.Exterior;
            // The mode alone would leave the cockpit's camera showing the wreck from inside.
            view.Apply();
        }
        var root = Transform.Root.SceneObject.GetComponent<PhysicsBody>();
        if (root != null)
        {
            dropVelocity = root.Velocity;
            root.IsKinematic = false;
            // The wreck falls, tumbles and is thrown by its own stores' blasts far faster than it flew: swept,
            // it comes down on the ground instead of passing through it between two steps.
            root.ContinuousDetection = true;
        }
        destroyed = true;
        PutOutThePilot();
        explosionPoint ??= Transform;
        foreach (var w in wings)
            if (!w.IsDestroyed) w.Disintegrate();
        if (explosionTemplate != null) PlayFirstSound(SceneObject.Instantiate(explosionTemplate, explosionPoint.Position, System.Numerics.Quaternion.Identity));
        if (fireTemplate != null)
        {
            var fire = SceneObject.Instantiate(fireTemplate, explosionPoint.Position, System.Numerics.Quaternion.Identity);
            fire.Transform.SetParent(Transform.Root, false);
            fire.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            PlayFirstSound(fire);
        }
        foreach (var bulb in AllParts<VasparBulb>())
        {
            bulb.active = false;
            SceneObject.Destroy(bulb.SceneObject);
        }
        foreach (var wheel in AllParts<Wheel>()) SceneObject.Destroy(wheel.SceneObject);
        foreach (var r in AllParts<VasparRotor>()) r.DestroyRotor();
        foreach (var d in AllParts<VasparDial>()) SceneObject.Destroy(d);
        foreach (var w in AllParts<VasparAerofoil>()) SceneObject.Destroy(w.SceneObject);
        ExplodeStores();
        if (cockpitControl.Exists()) cockpitControl.SceneObject.SetActive(false);
        if (hasAttachedModels)
            foreach (var a in attachments)
                if (a != null && !a.IsDestroyed) DropPart(a, 300f, dropVelocity);
        foreach (var e in engines)
            if (e != null && !e.IsDestroyed) Messages.Send(e, "Disintegrate");
        DisableControls();
        if (controlType == ControlType.External && view != null)
        {
            view.Enabled = true;
            view.isActive = false;
        }
    }

    /// <summary>A pilot on board steps out at the cockpit's exit, upright, and the crew's seated bodies go.</summary>
    void PutOutThePilot()
    {
        var seat = cockpitControl;
        if (controlType != ControlType.Internal || !seat.Exists() || !seat.pilotOnboard) return;
        foreach (var c in seat.crews)
            if (c.Exists() && c.body.Exists()) c.body.SetActive(false);
        var player = seat.player;
        if (!player.Exists()) return;
        var t = player.Transform;
        t.SetParent(null, true);
        if (seat.getOutPosition.Exists())
        {
            t.Position = seat.getOutPosition.Position;
            t.Rotation = Engine.Mathematics.Rotation.Euler(0f, seat.getOutPosition.EulerAngles.Y, 0f);
        }
        player.SetActive(true);
    }

    /// <summary>Detaches a part and lets it fall as a body of its own with the aircraft's last velocity.</summary>
    internal static void DropPart(SceneObject part, float mass, System.Numerics.Vector3 velocity, bool capsule = false)
    {
        part.Transform.SetParent(null, true);
        // A trigger (a course's blade sensor) lands on nothing.
        if (!HasSolidCollider(part))
        {
            if (capsule) part.AddComponent<ColliderCapsule>();
            else AddLandingBox(part);
        }
        var body = part.GetComponent<PhysicsBody>() ?? part.AddComponent<PhysicsBody>();
        body.IsKinematic = false;
        body.Mass = mass;
        body.Velocity = velocity;
        // Thrown hard or falling far, a part crosses more than its own thickness a step: swept, it meets the ground.
        body.ContinuousDetection = true;
        Tumbles(body);
        LiftOutOfGround(part);
    }

    /// <summary>
    /// A loose piece tumbles as it falls, and the air holds it to some 30 m/s: without drag a piece the
    /// break-up's blasts threw hundreds of metres up came down at hundreds of metres a second, faster than
    /// any sweep keeps it out of the ground.
    /// </summary>
    internal static void Tumbles(PhysicsBody body)
    {
        if (body.Drag < DEBRIS_DRAG) body.Drag = DEBRIS_DRAG;
    }

    /// <summary>Linear drag of a loose piece: it falls at g / drag, some 33 m/s, at most.</summary>
    const float DEBRIS_DRAG = 0.3f;

    /// <summary>Thinnest a loose piece's box is, metres.</summary>
    internal const float MIN_THICKNESS = 0.15f;

    /// <summary>
    /// Gives a loose piece a box of its own shape, but never thinner than a hand: a thin blade or fin
    /// spinning as it falls slips through the ground between two steps.
    /// </summary>
    internal static void AddLandingBox(SceneObject part)
    {
        var scale = System.Numerics.Vector3.Abs(part.Transform.LossyScale);
        part.AddComponent<ColliderBox>().Size = new System.Numerics.Vector3(AtLeast(scale.X), AtLeast(scale.Y), AtLeast(scale.Z));
    }

    // The unit box's side along an axis of this world scale, so the piece is at least MIN_THICKNESS thick.
    static float AtLeast(float scale) => scale > 0f ? MathF.Max(1f, MIN_THICKNESS / scale) : 1f;

    /// <summary>Whether the object carries a collider that stops things (not only triggers).</summary>
    internal static bool HasSolidCollider(SceneObject o)
    {
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Collider { IsTrigger: false }) return true;
        return false;
    }

    static readonly RayHit[] GroundHits = new RayHit[16];

    /// <summary>
    /// Sets a part coming off the wreck on top of the ground it sank into: a rotor that struck first
    /// is under the surface when the aircraft breaks up, and a shape wholly under a ground's surface
    /// meets nothing that pushes it back out, so it would fall for ever.
    /// </summary>
    internal static void LiftOutOfGround(SceneObject part)
    {
        bool any = false;
        var box = default(Engine.Mathematics.Bounds);
        foreach (var c in part.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.Enabled) continue;
            var b = c.Bounds;
            if (!any) box = b;
            else box.SetMinMax(System.Numerics.Vector3.Min(box.Min, b.Min), System.Numerics.Vector3.Max(box.Max, b.Max));
            any = true;
        }
        if (!any) return;
        // A ground surface through the part or a little above it; a roof far overhead is not its ground.
        const float Sunk = 3f;
        var from = new System.Numerics.Vector3(box.Center.X, box.Max.Y + Sunk, box.Center.Z);
        int n = Engine.Physics.Physics.RaycastNonAlloc(from, -System.Numerics.Vector3.UnitY, GroundHits, box.Size.Y + Sunk, triggers: TriggerQuery.Ignore);
        float ground = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
            if (GroundHits[i].Collider is { AttachedBody: null }) ground = MathF.Max(ground, GroundHits[i].Point.Y);
        Array.Clear(GroundHits, 0, n);
        if (ground > box.Min.Y) part.Transform.Position += new System.Numerics.Vector3(0f, ground - box.Min.Y + 0.02f, 0f);
    }

    internal static void PlayFirstSound(SceneObject effect)
    {
        effect.SetActive(true);
        effect.GetComponentInChildren<Engine.Audio.AudioSource>()?.Play();
    }
}
