using System.Numerics;
using System.Reflection;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One of our GLSL programs, read from the embedded Shaders folder. <c>#include "File"</c> lines
/// pull in another file there. Uniform locations are looked up once, by name, when first asked.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> _locations = new();

    public Shader Shader;

    /// <param name="vertex">File name of the vertex stage, or null for the library's default (which passes fragTexCoord).</param>
    /// <param name="defines">Lines put after each stage's version line, to build one variant of the program.</param>
    public ShaderProgram(string? vertex, string fragment, string? defines = null)
    {
        Name = fragment;
        Shader = Load(vertex == null ? null : WithDefines(Source(vertex), defines), WithDefines(Source(fragment), defines));
        if (!Raylib.IsShaderValid(Shader)) Log.Error($"Shader {fragment} did not build; what it draws will look wrong.");
    }

    public string Name { get; }

    static unsafe Shader Load(string? vertex, string fragment)
    {
        // The string overload cannot pass "no vertex stage"; null pointers can.
        var vs = vertex == null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            return Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
    }

    public uint Id => Shader.Id;

    /// <summary>The location of a uniform; look it up at set-up and keep it.</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(Shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>Sets a matrix given in our row-vector form.</summary>
    public void Set(int loc, in Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, loc, RaylibSpace.ToLibrary(m));

    public unsafe void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        if (values.IsEmpty) return;
        fixed (Vector4* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    static string WithDefines(string source, string? defines)
    {
        if (string.IsNullOrEmpty(defines)) return source;
        int end = source.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + "\n" + source[(end + 1)..];
    }

    static string Source(string file)
    {
        var text = Read(file);
        if (!text.Contains("#include", StringComparison.Ordinal)) return text;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var l = lines[i].Trim();
            if (l.StartsWith("#include \"", StringComparison.Ordinal)) lines[i] = Read(l[10..^1]);
        }
        return string.Join('\n', lines);
    }

    static string Read(string file)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders." + file);
        if (s == null)
        {
            Log.Error($"Shader file {file} is not built in.");
            return "";
        }
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
