using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Basics;

public static partial class BasicFunctions
{
    /// <summary>The node's own mesh renderer, else the first one in its children's hierarchies (pre-order).</summary>
    public static MeshRenderer? GetFirstMeshFilterInChilds(Transform mainTransform)
    {
        var own = mainTransform.SceneObject.GetComponent<MeshRenderer>();
        if (own != null) return own;
        for (int i = 0; i < mainTransform.ChildCount; i++)
        {
            var found = GetFirstMeshFilterInChilds(mainTransform.GetChild(i));
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The shared material of the first mesh renderer found as <see cref="GetFirstMeshFilterInChilds"/> finds it.</summary>
    public static Material? GetMainMaterial(Transform mainTransform) => GetFirstMeshFilterInChilds(mainTransform)?.SharedMaterial;

    public static void GetAllChildRenderers(Transform src, List<Renderer> rendererList)
    {
        var r = src.SceneObject.GetComponent<Renderer>();
        if (r != null) rendererList.Add(r);
        for (int i = 0; i < src.ChildCount; i++) GetAllChildRenderers(src.GetChild(i), rendererList);
    }

    public static void GetMeshFilterChildListInATransform(Transform t, List<MeshRenderer> meshFilterList)
    {
        var m = t.SceneObject.GetComponent<MeshRenderer>();
        if (m != null) meshFilterList.Add(m);
        for (int i = 0; i < t.ChildCount; i++) GetMeshFilterChildListInATransform(t.GetChild(i), meshFilterList);
    }

    public static void DisableReceiveShadowsForAllInside(Transform t) => SetShadows(t, cast: null, receive: false);

    public static void DisableCastShadowsForAllInside(Transform t) => SetShadows(t, cast: false, receive: null);

    static void SetShadows(Transform node, bool? cast, bool? receive)
    {
        var renderers = node.SceneObject.GetComponents<Renderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (cast.HasValue) renderers[i].CastShadows = cast.Value;
            if (receive.HasValue) renderers[i].ReceiveShadows = receive.Value;
        }
        for (int i = 0; i < node.ChildCount; i++) SetShadows(node.GetChild(i), cast, receive);
    }

    /// <summary>
    /// Shows a swept-capsule probe (from <paramref name="p1"/> to <paramref name="p2"/>, swept along
    /// <paramref name="dir"/> by <paramref name="distance"/>) as a box, made on first use.
    /// </summary>
    public static void RenderVolume(ref SceneObject? shape, Vector3 p1, Vector3 p2, float radius, Vector3 dir, float distance)
    {
        if (shape == null)
        {
            shape = Primitives.CreateObject(PrimitiveShape.Cube);
            var collider = shape.GetComponent<Collider>();
            if (collider != null) SceneObject.Destroy(collider);
        }
        var t = shape.Transform;
        t.LocalScale = new Vector3(2f * radius, 2f * radius + Vector3.Distance(p1, p2), 2f * radius + distance);
        t.Position = (p1 + p2 + Vectors.NormalizeSafe(dir) * distance) / 2f;
        t.Rotation = Rotation.LookRotation(dir, p2 - p1);
        var renderer = shape.GetComponent<Renderer>();
        if (renderer != null) renderer.Enabled = true;
    }

    /// <summary>
    /// The vertex of <paramref name="object1"/>'s mesh, placed at its position and scaled by its local
    /// scale (rotation ignored), nearest to <paramref name="object2"/>; the far position without a mesh.
    /// </summary>
    public static Vector3 GetNearVertexPosition(SceneObject object1, SceneObject object2)
    {
        var mesh = object1.GetComponent<MeshRenderer>()?.SharedMesh;
        if (mesh == null) return BasicDefines.TOO_FAR_POSITION;
        var origin = object1.Transform.Position;
        var scale = object1.Transform.LocalScale;
        var target = object2.Transform.Position;
        var best = BasicDefines.TOO_FAR_POSITION;
        float bestDistance = NEAREST_START;
        var vertices = mesh.VertexData;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = origin + vertices[i] * scale;
            float d = Vector3.Distance(p, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>The triangle centre of <paramref name="object1"/>'s mesh (plus its position; scale and rotation ignored) nearest to <paramref name="object2"/>.</summary>
    public static Vector3 GetNearFacePoint(SceneObject object1, SceneObject object2)
    {
        var mesh = object1.GetComponent<MeshRenderer>()?.SharedMesh;
        if (mesh == null) return BasicDefines.TOO_FAR_POSITION;
        var origin = object1.Transform.Position;
        var target = object2.Transform.Position;
        var best = BasicDefines.TOO_FAR_POSITION;
        float bestDistance = NEAREST_START;
        var vertices = mesh.VertexData;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.TriangleData(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                var p = (vertices[triangles[i]] + vertices[triangles[i + 1]] + vertices[triangles[i + 2]]) / 3f + origin;
                float d = Vector3.Distance(p, target);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = p;
                }
            }
        }
        return best;
    }
}
