using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with its materials, one material per sub-mesh. Renderers that share a mesh and a
/// material are drawn together in one batch, so share them where the look allows.
/// </summary>
public class MeshRenderer : Renderer, IRenderWorldEntry
{
    [SceneData] Mesh? _mesh;
    bool _ownMesh;

    // The world pose and box, kept until the pose or the mesh changes.
    int _cachedPose = -1;
    int _cachedMeshVersion = -1;
    Mesh? _cachedMesh;
    Vector3 _cachedBoundsCentre, _cachedBoundsExtents;
    Matrix4x4 _world;
    Bounds _worldBounds;

    int _worldIndex = -1;
    int IRenderWorldEntry.WorldIndex { get => _worldIndex; set => _worldIndex = value; }
    /// <summary>True while the render world draws it.</summary>
    internal bool InRenderWorld => _worldIndex >= 0;

    /// <summary>Sub-meshes counted for this renderer when it joined the render world.</summary>
    internal int WorldParts;
    /// <summary>Draw group per sub-mesh, looked up again when the mesh or materials change.</summary>
    internal int[] Groups = [];
    /// <summary>Draw group per sub-mesh of the mesh's coarse stand-in; empty when it has none.</summary>
    internal int[] CoarseGroups = [];
    /// <summary>The same for the coarse stand-in's own stand-in; empty when there is none.</summary>
    internal int[] TinyGroups = [];
    internal Mesh? GroupsMesh;
    internal int GroupsMeshSubMeshes;
    internal int GroupsMaterialsVersion = -1;

    /// <summary>Hears the next swap of the mesh: a body out of view keeps one box round its parts while their meshes stay.</summary>
    internal WatcherSlot MeshWatcher;

    /// <summary>The mesh, shared with whoever else uses it.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownMesh = false;
            MeshWatcher.Tell();
            RegroupNow();
        }
    }

    /// <summary>The renderer's own mesh: the first read copies the shared one, so edits touch this renderer only.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownMesh && _mesh != null)
            {
                _mesh = _mesh.Clone(_mesh.Name + " Instance");
                _ownMesh = true;
                MeshWatcher.Tell();
                RegroupNow();
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownMesh = true;
            MeshWatcher.Tell();
            RegroupNow();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>Local to world for drawing, as of the last <see cref="Refresh"/>.</summary>
    internal ref readonly Matrix4x4 RefreshedWorld => ref _world;

    /// <summary>The world box as of the last <see cref="Refresh"/>.</summary>
    internal ref readonly Bounds RefreshedBounds => ref _worldBounds;

    /// <summary>Brings the cached world matrix and box up to date.</summary>
    internal void Refresh()
    {
        var t = Transform;
        int pose = t.PoseVersion;
        var mesh = _mesh;
        int mv = mesh?.Version ?? -1;
        if (pose == _cachedPose && mesh == _cachedMesh && mv == _cachedMeshVersion
            && (mesh == null || (mesh.Bounds.Center == _cachedBoundsCentre && mesh.Bounds.Extents == _cachedBoundsExtents))) return;
        _cachedPose = pose;
        _cachedMesh = mesh;
        _cachedMeshVersion = mv;
        _world = t.LocalToWorldMatrix;
        var local = mesh?.Bounds ?? default;
        _cachedBoundsCentre = local.Center;
        _cachedBoundsExtents = local.Extents;
        _worldBounds = local.Transformed(_world);
    }

    private protected override void OnMaterialsChanged() => RegroupNow();

    // A renderer already drawn looks up its draw groups when its mesh or materials change (a scene
    // painting what it just made), not in the first frame that draws it: that frame allocated the groups.
    void RegroupNow()
    {
        if (InRenderWorld && _mesh != null) RenderWorld.Of(SceneObject.Loop).UpdateGroups(this, _mesh);
    }

    protected override void OnSwitchedOn() => RenderWorld.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff() => RenderWorld.Of(SceneObject.Loop).Remove(this);

    protected override void OnDestroyed() => RenderWorld.Of(SceneObject.Loop).Remove(this);
}
