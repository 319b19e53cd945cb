using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// What every drawn component shares: materials (shared, or the renderer's own copies), shadow
/// flags and a world-space box. Switching the component off hides it.
/// </summary>
public abstract class Renderer : Component
{
    [SceneData] Material?[] _materials = [];
    [SceneData] bool _receiveShadows = true;
    // Not scene data: a template copy starts sharing and makes its own copies when asked.
    bool _ownMaterials;

    /// <summary>Bumped when the material list changes, so cached draw groups know to look again.</summary>
    internal int MaterialsVersion;

    void MaterialsChanged()
    {
        MaterialsVersion++;
        OnMaterialsChanged();
    }

    /// <summary>Told after the materials or the shadow receiving changed.</summary>
    private protected virtual void OnMaterialsChanged()
    {
    }

    [field: SceneData] public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set
        {
            if (_receiveShadows == value) return;
            _receiveShadows = value;
            MaterialsChanged();
        }
    }

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = value == null ? [] : [value];
            _ownMaterials = false;
            MaterialsChanged();
        }
    }

    /// <summary>A copy of the list of shared materials; assign a list to change it.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value == null ? [] : (Material?[])value.Clone();
            _ownMaterials = false;
            MaterialsChanged();
        }
    }

    /// <summary>
    /// The renderer's own copy of its first material: the first read copies the shared materials
    /// (named with " (Instance)"), so changes touch this renderer only.
    /// </summary>
    public Material? Material
    {
        get
        {
            MakeOwnMaterials();
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownMaterials = true;
        }
    }

    /// <summary>The renderer's own copies of all its materials (see <see cref="Material"/>).</summary>
    public Material?[] Materials
    {
        get
        {
            MakeOwnMaterials();
            return SharedMaterials;
        }
        set
        {
            SharedMaterials = value;
            _ownMaterials = true;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material of one slot without copying, or null.</summary>
    internal Material? MaterialAt(int index) => (uint)index < _materials.Length ? _materials[index] : null;

    void MakeOwnMaterials()
    {
        if (_ownMaterials) return;
        _ownMaterials = true;
        for (int i = 0; i < _materials.Length; i++)
        {
            var m = _materials[i];
            if (m != null) _materials[i] = new Material(m) { Name = m.Name + " (Instance)" };
        }
        MaterialsChanged();
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }
}
