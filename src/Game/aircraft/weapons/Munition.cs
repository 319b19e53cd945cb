using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>What rockets and missiles share about the aircraft that carries them.</summary>
internal static class Munition
{
    /// <summary>
    /// Keeps a munition's colliders apart from every other collider of the aircraft it hangs on: a
    /// mounted weapon rides inside its pod and brushes the hull, and a launched one leaves through it.
    /// </summary>
    public static void IgnoreOwnAircraft(SceneObject munition)
    {
        var root = munition.Transform.Root;
        if (root == munition.Transform) return;
        var own = munition.GetComponentsInChildren<Collider>(true);
        if (own.Count == 0) return;
        var all = root.SceneObject.GetComponentsInChildren<Collider>(true);
        foreach (var o in all)
        {
            if (own.Contains(o)) continue;
            foreach (var c in own) Physics.IgnoreCollision(c, o);
        }
    }

    /// <summary>Leaves the aircraft: a free body of its own, moving as the aircraft moved.</summary>
    public static void Release(SceneObject munition, PhysicsBody? body)
    {
        var root = munition.Transform.Root;
        var aircraft = root == munition.Transform ? null : root.SceneObject.GetComponent<PhysicsBody>();
        var v = aircraft != null ? aircraft.Velocity : System.Numerics.Vector3.Zero;
        if (body != null) body.IsKinematic = false;
        munition.Transform.SetParent(null, true);
        if (body != null)
        {
            body.Velocity = v;
            // Carried on the pod it turned with the aircraft; let go, that turn would stay in it and
            // swing its nose between the guidance's frames, further the longer a frame lasts.
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Area of a circle of the diameter, as the nozzle exit is worked out (with 3.142 for π, as its sums are laid out).</summary>
    public static float CircleArea(float diameter) => diameter * diameter * 3.142f / 4f;

    /// <summary>Sea-level density, kg/m³, for munitions without air data.</summary>
    public const float SEA_LEVEL_DENSITY = 1.225f;

    /// <summary>
    /// Air drag ½·ρ·v²·Cd·A on a free munition's body, against its flight path; without it a
    /// motor that burns on would speed a munition up for ever.
    /// </summary>
    public static void AddDrag(PhysicsBody? body, float diameter, float dragCoefficient, Vaspar.Systems.VasparMicrochip? air)
    {
        if (body == null || body.IsKinematic || dragCoefficient <= 0f) return;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        float rho = air != null && !air.IsDestroyed && air.airDensity > 0f ? air.airDensity : SEA_LEVEL_DENSITY;
        float drag = 0.5f * rho * speed * speed * dragCoefficient * CircleArea(diameter);
        body.AddForce(-v / speed * drag);
    }
}
