using Engine.Physics;
using Engine.Scenes;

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
        var root = Transform.Root.SceneObject.GetComponent<PhysicsBody>();
        if (root != null)
        {
            dropVelocity = root.Velocity;
            root.IsKinematic = false;
        }
        destroyed = true;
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
        foreach (var r in rotors)
            if (!r.IsDestroyed) r.DestroyRotor();
        foreach (var w in wings)
            if (!w.IsDestroyed) SceneObject.Destroy(w.SceneObject);
        if (hasAttachedModels)
            foreach (var a in attachments)
                if (a != null && !a.IsDestroyed) DropPart(a, 300f, dropVelocity);
        ExplodeStores();
        foreach (var e in engines)
            if (e != null && !e.IsDestroyed) Messages.Send(e, "Disintegrate");
        DisableControls();
    }

    /// <summary>Detaches a part and lets it fall as a body of its own with the aircraft's last velocity.</summary>
    internal static void DropPart(SceneObject part, float mass, System.Numerics.Vector3 velocity, bool capsule = false)
    {
        part.Transform.SetParent(null, true);
        if (part.GetComponent<Collider>() == null)
        {
            if (capsule) part.AddComponent<ColliderCapsule>();
            else part.AddComponent<ColliderBox>();
        }
        var body = part.GetComponent<PhysicsBody>() ?? part.AddComponent<PhysicsBody>();
        body.IsKinematic = false;
        body.Mass = mass;
        body.Velocity = velocity;
    }

    internal static void PlayFirstSound(SceneObject effect)
    {
        effect.SetActive(true);
        effect.GetComponentInChildren<Engine.Audio.AudioSource>()?.Play();
    }
}
