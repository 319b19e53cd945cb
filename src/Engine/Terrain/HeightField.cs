using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Terrain;

/// <summary>
/// Ground from a height map: <see cref="Build"/> makes the drawn mesh in pieces of
/// <see cref="HeightFieldDetail.ChunkCells"/> cells (coloured grass, rock and sand by height and
/// slope), a static mesh collider for each piece following every sample, and the water sheet when
/// the paint has a water level. The map is centred on the object; the object is neither turned nor
/// scaled.
/// </summary>
public sealed class HeightField : Component
{
    public const string PieceName = "Height Field Piece";
    public const string WaterName = "Water";

    public HeightMap? Map;
    public HeightFieldDetail Detail = new();
    public HeightFieldPaint Paint = new();

    readonly List<SceneObject> _pieces = new();
    readonly List<Tree> _trees = new();
    Material? _ground;

    /// <summary>A tree planted on the field, with its renderers found once.</summary>
    sealed class Tree(SceneObject o, Renderer[] renderers)
    {
        public readonly SceneObject Object = o;
        public readonly Renderer[] Renderers = renderers;
        public bool Shown = true;
    }

    /// <summary>How many trees are planted on the field.</summary>
    public int TreeCount => _trees.Count;

    /// <summary>
    /// Plants a tree: from then on it is drawn only within <see cref="HeightFieldDetail.TreeDistance"/>
    /// of the main camera. Its colliders stay, drawn or not.
    /// </summary>
    public void PlantTree(SceneObject tree) => _trees.Add(new Tree(tree, tree.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray()));

    /// <summary>Whether the tree planted <paramref name="index"/>-th is drawn now.</summary>
    public bool TreeShown(int index) => _trees[index].Shown;

    protected override void OnLateFrame()
    {
        if (_trees.Count == 0) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        float reach = Detail.TreeDistance;
        float reach2 = reach * reach;
        for (int i = _trees.Count - 1; i >= 0; i--)
        {
            var t = _trees[i];
            if (EngineObject.IsMissing(t.Object))
            {
                _trees.RemoveAt(i);
                continue;
            }
            bool show = reach > 0f && Vector3.DistanceSquared(eye, t.Object.Transform.Position) <= reach2;
            if (show == t.Shown) continue;
            t.Shown = show;
            foreach (var r in t.Renderers) if (!EngineObject.IsMissing(r)) r.Enabled = show;
        }
    }

    /// <summary>The drawn and colliding pieces made by the last <see cref="Build"/>.</summary>
    public IReadOnlyList<SceneObject> Pieces => _pieces;

    /// <summary>The ground's height under world (x, z), from the map.</summary>
    public float HeightAt(float x, float z)
    {
        var p = Transform.Position;
        return p.Y + (Map?.HeightAt(x - p.X, z - p.Z) ?? 0f);
    }

    /// <summary>The world point on the ground under world (x, z).</summary>
    public Vector3 PointAt(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>Makes (or makes again) the pieces and the water from the map, the detail and the paint.</summary>
    public void Build()
    {
        foreach (var old in _pieces) SceneObject.Destroy(old);
        _pieces.Clear();
        var map = Map;
        if (map == null)
        {
            Services.Log.Warning($"Height field \"{SceneObject.Name}\" has no map; nothing is built.");
            return;
        }
        _ground ??= new Material(SceneObject.Name + " Ground") { Colour = Colour.White };
        int cells = map.Resolution - 1;
        int chunk = Math.Max(1, Detail.ChunkCells);
        int step = Math.Clamp(Detail.MeshStep, 1, chunk);
        for (int z0 = 0; z0 < cells; z0 += chunk)
            for (int x0 = 0; x0 < cells; x0 += chunk)
                _pieces.Add(Piece(map, x0, z0, Math.Min(x0 + chunk, cells), Math.Min(z0 + chunk, cells), step));
        if (!float.IsNaN(Paint.WaterLevel) && map.MinHeight < Paint.WaterLevel) _pieces.Add(Water(map));
    }

    SceneObject Piece(HeightMap map, int x0, int z0, int x1, int z1, int step)
    {
        var o = new SceneObject(PieceName, Transform);
        o.Layer = SceneObject.Layer;
        o.Tag = SceneObject.Tag;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMesh = DrawnMesh(map, x0, z0, x1, z1, step);
        renderer.SharedMaterial = _ground;
        if (Detail.Collider)
        {
            Grid(map, x0, z0, x1, z1, 1, out var vertices, out var indices, out _, out _);
            o.AddComponent<ColliderMesh>().SetMesh(vertices, indices);
        }
        return o;
    }

    Mesh DrawnMesh(HeightMap map, int x0, int z0, int x1, int z1, int step)
    {
        Grid(map, x0, z0, x1, z1, step, out var vertices, out var indices, out var columns, out var rows);
        var normals = new Vector3[vertices.Length];
        var colours = new Colour[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < columns.Length; c++)
            {
                int k = r * columns.Length + c;
                var n = map.SampleNormal(columns[c], rows[r]);
                normals[k] = n;
                var v = vertices[k];
                // Patches of drier grass, from low-frequency noise so they span many cells.
                float dry = Scalar.Clamp01(PerlinNoise.Sample(v.X * 0.004f + 31.7f, v.Z * 0.004f + 12.3f) * 1.6f - 0.4f);
                colours[k] = Paint.At(v.Y, n.Y, dry);
                uv[k] = new Vector2(v.X / map.Size + 0.5f, v.Z / map.Size + 0.5f);
            }
        var mesh = new Mesh($"{SceneObject.Name} {x0},{z0}") { Vertices = vertices, Normals = normals, Uv = uv, Colours = colours };
        mesh.Triangles = indices;
        return mesh;
    }

    // The samples of cells [x0, x1) × [z0, z1) every step-th (the far edges always included), and
    // the two triangles of each cell wound to face up, split as the map's surface is.
    static void Grid(HeightMap map, int x0, int z0, int x1, int z1, int step, out Vector3[] vertices, out int[] indices, out int[] columns, out int[] rows)
    {
        columns = Samples(x0, x1, step);
        rows = Samples(z0, z1, step);
        int w = columns.Length;
        vertices = new Vector3[w * rows.Length];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < w; c++)
            {
                var p = map.SamplePosition(columns[c], rows[r]);
                vertices[r * w + c] = new Vector3(p.X, map[columns[c], rows[r]], p.Y);
            }
        indices = new int[(w - 1) * (rows.Length - 1) * 6];
        int i = 0;
        for (int r = 0; r + 1 < rows.Length; r++)
            for (int c = 0; c + 1 < w; c++)
            {
                int a = r * w + c, b = a + 1, d = a + w, e = d + 1;
                indices[i++] = a; indices[i++] = e; indices[i++] = b;
                indices[i++] = a; indices[i++] = d; indices[i++] = e;
            }
    }

    static int[] Samples(int from, int to, int step)
    {
        int n = (to - from + step - 1) / step + 1;
        var s = new int[n];
        for (int k = 0; k < n - 1; k++) s[k] = from + k * step;
        s[n - 1] = to;
        return s;
    }

    SceneObject Water(HeightMap map)
    {
        var o = new SceneObject(WaterName, Transform);
        o.Transform.LocalPosition = new Vector3(0f, Paint.WaterLevel, 0f);
        float h = map.Size * 0.5f;
        var mesh = new Mesh(SceneObject.Name + " Water")
        {
            Vertices = [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        };
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = new Material(SceneObject.Name + " Water") { Colour = Paint.Water };
        return o;
    }
}
