/*
 * Collects the world-space triangles of a scene for a bake. GatherScene walks the loop's objects
 * once, filters them by activity, layer and marker, and passes each static collider to
 * AddCollider, which picks a mesh by collider type and places it through the collider's matrix.
 * Both append to one BakeInput, which is returned even when nothing was added.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Navigation;

public sealed partial class NavigationWorld
{
    /// <summary>
    /// The triangles a scene bakes from: every switched-on static collider that is not a trigger
    /// (boxes, spheres, capsules and convex meshes as solids), and every <see cref="NavigationGeometry"/>.
    /// Colliders of agents and obstacles, and of anything with a body, move and do not count.
    /// </summary>
    public static BakeInput GatherScene(FrameLoop loop, BakeSettings settings)
    {
        var input = new BakeInput();
        var objects = loop.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Bit n of the mask admits layer n: a mask of 9 lets through layers 0 and 3.
            if (!o.ActiveInHierarchy || (settings.LayerMask & (1 << o.Layer)) == 0) continue;
            var marker = o.GetComponentInParent<NavigationGeometry>();
            // A disabled marker counts as none, so neither its Ignore nor its Walkable applies and
            // the colliders default to walkable.
            if (marker != null && !marker.Enabled) marker = null;
            if (marker is { Ignore: true }) continue;
            bool walkable = marker?.Walkable ?? true;
            // Looked up on the object itself, not its parents, so a marker's own geometry is added
            // once rather than again for each child.
            var geometry = o.GetComponent<NavigationGeometry>();
            if (geometry != null && geometry.Enabled) geometry.AddTo(input);
            if (o.GetComponentInParent<NavigationAgent>() != null || o.GetComponentInParent<NavigationObstacle>() != null) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not Collider c || !c.IsActiveAndEnabled || c.IsTrigger || c.AttachedBody != null) continue;
                AddCollider(input, c, walkable);
            }
        }
        return input;
    }

    static void AddCollider(BakeInput input, Collider c, bool walkable)
    {
        var toWorld = c.Transform.LocalToWorldMatrix;
        switch (c)
        {
            case ColliderBox box:
                // The left matrix applies first: Center is an offset in local space, so it must
                // come before the world transform.
                input.AddBox(box.Size, Matrix4x4.CreateTranslation(box.Center) * toWorld, walkable);
                break;
            case ColliderSphere sphere:
                Shapes.Capsule(sphere.Radius, 0f, 12, out var sv, out var si);
                input.AddMesh(sv, si, Matrix4x4.CreateTranslation(sphere.Center) * toWorld, walkable, solid: true);
                break;
            case ColliderCapsule capsule:
            {
                // Half the straight part between the caps: height 2 and radius 0.5 give 0.5, while
                // height 0.8 gives -0.1, clamped to 0, which leaves a sphere.
                float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                Shapes.Capsule(capsule.Radius, half, 12, out var cv, out var ci);
                // The stand-in stands along Y; turn it onto the capsule's axis.
                var axis = capsule.Direction switch
                {
                    0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
                    2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
                    _ => Matrix4x4.Identity,
                };
                // Turning comes before the shift to Center; the other way round, the rotation
                // would swing the centre about the local origin too.
                input.AddMesh(cv, ci, axis * Matrix4x4.CreateTranslation(capsule.Center) * toWorld, walkable, solid: true);
                break;
            }
            // A mesh lacking vertices or indices matches no case and adds nothing, as does any
            // other collider type.
            case ColliderMesh mesh when mesh.Vertices != null && mesh.Indices != null:
                input.AddMesh(mesh.Vertices, mesh.Indices, toWorld, walkable, solid: mesh.Convex);
                break;
        }
    }
}
