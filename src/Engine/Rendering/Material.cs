using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour with alpha, a main texture with offset and scale, an emission
/// colour, and named float, colour, vector, matrix and texture properties with keywords that
/// shaders and game code read. Renderers share materials; a renderer's own copy comes from
/// <see cref="MeshRenderer.Material"/>.
/// </summary>
/// <remarks>
/// The well-known names "_Color", "_MainTex" and "_EmissionColor" are the same values as
/// <see cref="Colour"/>, <see cref="MainTexture"/> and <see cref="EmissionColour"/>. Emission is
/// drawn while the keyword "_EMISSION" is enabled. A material is blended when it is in the
/// transparent queue or its colour's alpha is below 1.
/// </remarks>
public sealed class Material
{
    public const string ColourProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColourProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";
    /// <summary>Queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;
    /// <summary>From this queue on, materials are drawn blended, back to front, after opaque ones.</summary>
    public const int TransparentQueue = 3000;

    static int _nextId;
    static Material? _default;

    Colour _emission = Colour.Black;
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Colour> _colours = new();
    readonly Dictionary<string, Vector4> _vectors = new();
    readonly Dictionary<string, Matrix4x4> _matrices = new();
    readonly Dictionary<string, Texture?> _textures = new();
    readonly HashSet<string> _keywords = new();

    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy of every value of <paramref name="source"/>, under the same name.</summary>
    public Material(Material source) : this(source.Name) => CopyFrom(source);

    /// <summary>The white material primitives get; shared, so change a copy of it instead.</summary>
    public static Material Default => _default ??= new Material("Default-Material");

    public string Name { get; set; }

    /// <summary>Unique per material; draw batching keys on it.</summary>
    public int Id { get; }

    /// <summary>The name of the shader that draws it; the backend has "Lit" and "Unlit".</summary>
    public string Shader { get; set; } = "Lit";

    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>Drawn from behind too (leaves, flags, panes); otherwise back faces are skipped.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>In the transparent queue; setting it moves the material there or back.</summary>
    public bool Transparent
    {
        get => RenderQueue >= TransparentQueue;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    /// <summary>True when the material is drawn blended.</summary>
    public bool IsTranslucent => RenderQueue >= TransparentQueue || Colour.A < 0.999f;

    public Colour Colour { get; set; } = Colour.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Texture coordinates are scaled, then offset.</summary>
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off; setting it enables the "_EMISSION" keyword.</summary>
    public Colour EmissionColour
    {
        get => _emission;
        set
        {
            _emission = value;
            EnableKeyword(EmissionKeyword);
        }
    }

    /// <summary>True when the backend should add <see cref="EmissionColour"/>.</summary>
    public bool EmissionEnabled => _keywords.Count > 0 && _keywords.Contains(EmissionKeyword);

    // ---- named properties ----

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => _floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColour(string name, Colour value)
    {
        switch (name)
        {
            case ColourProperty: Colour = value; break;
            case EmissionColourProperty: _emission = value; break;
            default: _colours[name] = value; break;
        }
    }

    public Colour GetColour(string name) => name switch
    {
        ColourProperty => Colour,
        EmissionColourProperty => _emission,
        _ => _colours.TryGetValue(name, out var v) ? v : Colour.Clear,
    };

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetMatrix(string name, Matrix4x4 value) => _matrices[name] = value;
    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var v) ? v : Matrix4x4.Identity;

    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else _textures[name] = value;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>True when the property was ever set (the well-known ones always exist).</summary>
    public bool HasProperty(string name) =>
        name is ColourProperty or MainTextureProperty or EmissionColourProperty
        || _floats.ContainsKey(name) || _colours.ContainsKey(name) || _vectors.ContainsKey(name)
        || _matrices.ContainsKey(name) || _textures.ContainsKey(name);

    // ---- keywords ----

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    void CopyFrom(Material source)
    {
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        DoubleSided = source.DoubleSided;
        Colour = source.Colour;
        _emission = source._emission;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Replace(_floats, source._floats);
        Replace(_colours, source._colours);
        Replace(_vectors, source._vectors);
        Replace(_matrices, source._matrices);
        Replace(_textures, source._textures);
        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
    }

    static void Replace<T>(Dictionary<string, T> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (var p in from) into[p.Key] = p.Value;
    }

    /// <summary>The name, a blank and the type name in parentheses.</summary>
    public override string ToString() => $"{Name} ({GetType().FullName})";
}
