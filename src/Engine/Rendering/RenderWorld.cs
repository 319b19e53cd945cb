using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// What one frame loop draws: its switched-on mesh renderers and lights, and the draw groups
/// (mesh, sub-mesh, material, shadow receiving) that batches are made of.
/// </summary>
internal sealed class RenderWorld
{
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly Dictionary<GroupKey, int> _groupIds = new();
    readonly List<GroupKey> _groups = new();
    // Group arrays are only read once made, so renderers that draw the same groups (a template's
    // copies: traffic cars, walkers) share one: a renderer first seen in play allocates nothing.
    readonly Dictionary<int[], int[]> _sharedGroups = new(GroupsComparer.Instance);
    readonly List<int[]> _scratch = new();

    readonly record struct GroupKey(int Mesh, int SubMesh, int Material, bool ReceiveShadows);

    // Lights on the loop's objects, on or off: the drawn list has room for them all, so the first
    // dusk, lighting a district's lamps for the first time, grows nothing. The City makes them under
    // bulbs switched off, so they are not even created until then.
    int _lightsMade;

    RenderWorld(FrameLoop loop)
    {
        // The loop outlives scene loads; the groups of the meshes and materials a scene made must not.
        loop.Scenes.Unloaded += _ => ForgetGroups(loop);
        var objects = loop.Objects;
        var lights = new List<Light>();
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].GetComponents(lights);
            _lightsMade += lights.Count;
        }
        _lights.EnsureCapacity(_lightsMade);
        loop.ComponentChanged += LightsMade;
    }

    void LightsMade(Component c, bool added)
    {
        if (c is not Light) return;
        _lightsMade += added ? 1 : -1;
        if (added) _lights.EnsureCapacity(_lightsMade);
    }

    public static RenderWorld Of(FrameLoop loop) => loop.GetService(static l => new RenderWorld(l));

    void ForgetGroups(FrameLoop loop)
    {
        _groupIds.Clear();
        _groups.Clear();
        _sharedGroups.Clear();
        // What stays across the load finds its groups again, in the new numbering.
        var objects = loop.Objects;
        var kept = new List<MeshRenderer>();
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].GetComponents(kept);
            foreach (var r in kept)
            {
                r.GroupsMesh = null;
                if (r.InRenderWorld && r.SharedMesh is { } mesh) UpdateGroups(r, mesh);
            }
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    internal int GroupCount => _groups.Count;

    /// <summary>The most sub-meshes the switched-on renderers have had at once: a bound on a view's draw items.</summary>
    internal int PeakParts { get; private set; }
    int _parts;

    internal void Add(MeshRenderer r)
    {
        if (r.InRenderWorld) return;
        Add(_renderers, r);
        r.WorldParts = Math.Max(1, r.SharedMesh?.SubMeshCount ?? 1);
        _parts += r.WorldParts;
        PeakParts = Math.Max(PeakParts, _parts);
        // Its draw groups now, while the scene loads, not in the first frame that sees it.
        if (r.SharedMesh is { } mesh) UpdateGroups(r, mesh);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!r.InRenderWorld) return;
        Remove(_renderers, r);
        _parts -= r.WorldParts;
    }

    internal void Add(Light l) => Add(_lights, l);
    internal void Remove(Light l) => Remove(_lights, l);

    static void Add<T>(List<T> list, T item) where T : class, IRenderWorldEntry
    {
        if (item.WorldIndex >= 0) return;
        item.WorldIndex = list.Count;
        list.Add(item);
    }

    static void Remove<T>(List<T> list, T item) where T : class, IRenderWorldEntry
    {
        int i = item.WorldIndex;
        if (i < 0) return;
        // Swap with the last so removal stays O(1); draw order is the batches', not this list's.
        int last = list.Count - 1;
        var moved = list[last];
        list[i] = moved;
        moved.WorldIndex = i;
        list.RemoveAt(last);
        item.WorldIndex = -1;
    }

    /// <summary>The sun: <see cref="RenderSettings.Sun"/> when it is on, else the brightest directional light.</summary>
    public Light? Sun
    {
        get
        {
            var s = RenderSettings.Sun;
            if (s != null && s.InRenderWorld && s.Type == LightType.Directional) return s;
            Light? best = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>Makes sure the renderer's cached group per sub-mesh is current.</summary>
    internal void UpdateGroups(MeshRenderer r, Mesh mesh)
    {
        int subs = mesh.SubMeshCount;
        if (r.GroupsMesh == mesh && r.GroupsMeshSubMeshes == subs && r.GroupsMaterialsVersion == r.MaterialsVersion) return;
        r.Groups = SharedGroups(r, mesh, subs);
        var coarse = mesh.Coarse;
        r.CoarseGroups = coarse != null && coarse.SubMeshCount == subs ? SharedGroups(r, coarse, subs) : [];
        var tiny = r.CoarseGroups.Length > 0 ? coarse!.Coarse : null;
        r.TinyGroups = tiny != null && tiny.SubMeshCount == subs ? SharedGroups(r, tiny, subs) : [];
        r.GroupsMesh = mesh;
        r.GroupsMeshSubMeshes = subs;
        r.GroupsMaterialsVersion = r.MaterialsVersion;
    }

    /// <summary>The renderer's group per sub-mesh of <paramref name="mesh"/> (−1 where it has no material), as a shared array.</summary>
    int[] SharedGroups(MeshRenderer r, Mesh mesh, int subs)
    {
        if (subs == 0) return [];
        while (_scratch.Count < subs) _scratch.Add(new int[_scratch.Count + 1]);
        var groups = _scratch[subs - 1];
        for (int s = 0; s < subs; s++)
        {
            var m = r.MaterialAt(s);
            groups[s] = m == null ? -1 : GroupOf(mesh.Id, s, m.Id, r.ReceiveShadows);
        }
        if (_sharedGroups.TryGetValue(groups, out var shared)) return shared;
        shared = groups.ToArray();
        _sharedGroups.Add(shared, shared);
        return shared;
    }

    int GroupOf(int mesh, int subMesh, int material, bool receive)
    {
        var key = new GroupKey(mesh, subMesh, material, receive);
        if (_groupIds.TryGetValue(key, out int id)) return id;
        id = _groups.Count;
        _groups.Add(key);
        _groupIds[key] = id;
        return id;
    }

    sealed class GroupsComparer : IEqualityComparer<int[]>
    {
        public static readonly GroupsComparer Instance = new();

        public bool Equals(int[]? a, int[]? b) => a.AsSpan().SequenceEqual(b);

        public int GetHashCode(int[] groups)
        {
            var h = new HashCode();
            h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(groups.AsSpan()));
            return h.ToHashCode();
        }
    }
}
