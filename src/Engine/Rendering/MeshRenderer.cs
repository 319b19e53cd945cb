using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with its materials, one material per sub-mesh. Renderers that share a mesh and a
/// material are drawn together in one batch, so share them where the look allows.
/// </summary>
public class MeshRenderer : Renderer, IRenderWorldEntry, IChangeListener
{
    [SceneData] Mesh? _mesh;
    bool _ownMesh;

    // The world box, kept while switched on: the transform and the mesh then tell of every change.
    // Switched off, nothing listens and the box is worked out at each look.
    Bounds _worldBounds;
    bool _boundsStale = true, _listening;
    // Those who keep a box made from this renderer's: told when the mesh or its box changes.
    ChangeListeners _listeners = new(2);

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

    /// <summary>The mesh, shared with whoever else uses it.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set => Use(value, own: false);
    }

    /// <summary>The renderer's own mesh: the first read copies the shared one, so edits touch this renderer only.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownMesh && _mesh != null) Use(_mesh.Clone(_mesh.Name + " Instance"), own: true);
            return _mesh;
        }
        set => Use(value, own: true);
    }

    void Use(Mesh? mesh, bool own)
    {
        if (_listening)
        {
            _mesh?.StopListening(this);
            mesh?.Listen(this);
        }
        _mesh = mesh;
        _ownMesh = own;
        _boundsStale = true;
        _listeners.Tell(this);
        RegroupNow();
    }

    /// <summary><paramref name="listener"/> hears each new mesh and each change of the mesh's box.</summary>
    internal void Listen(IChangeListener listener) => _listeners.Add(listener);

    internal void StopListening(IChangeListener listener) => _listeners.Remove(listener);

    /// <summary>Room for one listener more than listen now, for one that will come in play.</summary>
    internal void MakeRoomForListener() => _listeners.MakeRoom(1);

    void IChangeListener.Changed(object source)
    {
        _boundsStale = true;
        if (source is Mesh) _listeners.Tell(this);
    }

    public override Bounds Bounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>Local to world for drawing.</summary>
    internal ref readonly Matrix4x4 RefreshedWorld => ref Transform.World;

    /// <summary>The world box as of the last <see cref="Refresh"/>.</summary>
    internal ref readonly Bounds RefreshedBounds => ref _worldBounds;

    /// <summary>Brings the world box up to date.</summary>
    internal void Refresh()
    {
        if (!_boundsStale) return;
        var t = Transform;
        _worldBounds = (_mesh?.Bounds ?? default).Transformed(t.World);
        if (!_listening) return;
        _boundsStale = false;
        t.HeardMove();
    }

    private protected override void OnMaterialsChanged() => RegroupNow();

    // A renderer already drawn looks up its draw groups when its mesh or materials change (a scene
    // painting what it just made), not in the first frame that draws it: that frame allocated the groups.
    void RegroupNow()
    {
        if (InRenderWorld && _mesh != null) RenderWorld.Of(SceneObject.Loop).UpdateGroups(this, _mesh);
    }

    protected override void OnSwitchedOn()
    {
        _listening = true;
        Transform.Listen(this);
        _mesh?.Listen(this);
        _boundsStale = true;
        // Its box counts again for what keeps one round it.
        _listeners.Tell(this);
        RenderWorld.Of(SceneObject.Loop).Add(this);
    }

    protected override void OnSwitchedOff()
    {
        _listening = false;
        Transform.StopListening(this);
        _mesh?.StopListening(this);
        _boundsStale = true;
        RenderWorld.Of(SceneObject.Loop).Remove(this);
    }

    protected override void OnDestroyed() => RenderWorld.Of(SceneObject.Loop).Remove(this);
}
