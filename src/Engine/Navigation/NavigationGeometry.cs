using System.Numerics;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Marks an object and its children for the scene bake: whether their colliders may be walked on
/// (or only stand in the way), or that they do not count at all; and optionally a mesh of its own
/// (in the object's local space) for walkable geometry that has no collider.
/// </summary>
public sealed class NavigationGeometry : Component
{
    /// <summary>Tops may be walked on; when false the geometry only blocks.</summary>
    public bool Walkable = true;

    /// <summary>Leave this object and its children out of bakes (props that get knocked about).</summary>
    public bool Ignore;

    public Vector3[]? Vertices;
    public int[]? Indices;

    /// <summary>The mesh is closed and convex: nothing can stand inside it.</summary>
    public bool Solid;

    internal void AddTo(BakeInput input)
    {
        if (Ignore || Vertices == null || Indices == null) return;
        input.AddMesh(Vertices, Indices, Transform.LocalToWorldMatrix, Walkable, Solid);
    }
}
