using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    static void ComputePartMass(ShapePart part)
    {
        part.Primitive.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass);
        var c = com.ToN();
        // Jitter2 gives inertia about the primitive's origin: move it to the primitive's own centre first.
        var own = JitterConvert.ToMatrix3(inertia) + Matrix3.PointMass(-mass, c);
        part.Mass = mass;
        part.CenterOfMass = part.Translation + Vector3.Transform(c, part.Rotation);
        part.Inertia = own.Rotated(part.Rotation);
    }

    /// <summary>Mass, centre of mass and inertia onto the Jitter2 body; cheap unless the colliders changed.</summary>
    internal void ApplyMassProperties(PhysicsBody b)
    {
        var link = b.Link;
        var jb = link.JBody;
        if (jb == null) return;
        if (link.MassDirty)
        {
            link.MassDirty = false;
            RecomputeUnitMass(link);
        }
        var com = b.CenterOfMass;
        if (com != link.AppliedCenterOfMass) ShiftCenterOfMass(link, com);
        var inertia = b.CurrentInertia();
        var ji = JitterConvert.ToJSymmetric(inertia);
        if (!(ji.Determinant() > 1e-20f)) ji = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, MathF.Max(b.Mass, 1e-7f) / 6f);
        jb.SetMassInertia(ji, b.Mass);
    }

    static void RecomputeUnitMass(BodyLink b)
    {
        float total = 0f;
        var com = Vector3.Zero;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var parts = b.Colliders[i].Parts;
            for (int k = 0; k < parts.Count; k++)
            {
                if (!parts[k].HasMass) continue;
                total += parts[k].Mass;
                com += parts[k].CenterOfMass * parts[k].Mass;
            }
        }
        if (!(total > 1e-12f))
        {
            // No solid collider: a unit cube's inertia about the origin.
            b.AutoCenterOfMass = Vector3.Zero;
            b.UnitInertia = Matrix3.Diagonal(new Vector3(1f / 6f));
            return;
        }
        com /= total;
        var inertia = default(Matrix3);
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var parts = b.Colliders[i].Parts;
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                if (!p.HasMass) continue;
                inertia = inertia + p.Inertia + Matrix3.PointMass(p.Mass, p.CenterOfMass - com);
            }
        }
        b.AutoCenterOfMass = com;
        b.UnitInertia = inertia * (1f / total);
    }

    /// <summary>Moves the Jitter2 body's origin to a new centre of mass, keeping the shapes where they are in the world.</summary>
    void ShiftCenterOfMass(BodyLink b, Vector3 com)
    {
        var jb = b.JBody!;
        var delta = com - b.AppliedCenterOfMass;
        b.AppliedCenterOfMass = com;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            for (int k = 0; k < c.Parts.Count; k++)
            {
                var p = c.Parts[k];
                var target = p.Translation - com;
                if (p.Baked)
                {
                    Queue(c);
                    break;
                }
                if (p.Shape is TransformedShape ts && ts.OriginalShape == p.Primitive)
                {
                    ts.Translation = target.ToJ();
                    continue;
                }
                // A bare primitive now needs an offset.
                _shapeOwner.Remove(p.Shape.ShapeId);
                jb.RemoveShape(p.Shape, MassInertiaUpdateMode.Preserve);
                p.Shape = new TransformedShape(p.Primitive, target.ToJ(), JitterConvert.ToJMatrix(p.Rotation));
                _shapeOwner[p.Shape.ShapeId] = c.Collider;
                jb.AddShape(p.Shape, MassInertiaUpdateMode.Preserve);
            }
        }
        jb.Position = (jb.Position.ToN() + Vector3.Transform(delta, jb.Orientation.ToN())).ToJ();
        // Jitter2 keeps joint anchors relative to the centre of mass: they are made again.
        QueueJointsOf(b.Body);
    }
}
