using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The mesh program, built on first use for each mix of lit or unlit, textured or not, shadow kind
/// and fog kind.
/// The software renderer runs both sides of a branch whatever the uniform says, so settled choices
/// are compiled in instead. The frame's uniforms go to a variant when it is first used in a pass.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Shadow kinds: none, one tap, four taps.</summary>
    public const int NoShadows = 0, HardShadows = 1, SoftShadows = 2;

    sealed class Variant
    {
        public readonly ShaderProgram Program;
        public readonly int ViewProjection, TextureTransform, BaseColour, Emission, Camera, Ambient, SunDirection, SunColour,
            PointCount, LightCount, LightPositions, LightColours, LightSpots, FogColour, FogParameters, ShadowMatrix, ShadowParameters;
        public int Stamp = -1;

        public Variant(bool lit, bool textured, int shadows, int fog)
        {
            var p = Program = new ShaderProgram("Lit.vert", "Lit.frag", FormattableString.Invariant(
                $"#define LIT {(lit ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADOWS {shadows}\n#define FOG {fog}"));
            ViewProjection = p.Location("viewProjection");
            TextureTransform = p.Location("textureTransform");
            BaseColour = p.Location("baseColour");
            Emission = p.Location("emission");
            Camera = p.Location("cameraPosition");
            Ambient = p.Location("ambient");
            SunDirection = p.Location("sunDirection");
            SunColour = p.Location("sunColour");
            PointCount = p.Location("pointCount");
            LightCount = p.Location("lightCount");
            LightPositions = p.Location("lightPositionRange");
            LightColours = p.Location("lightColour");
            LightSpots = p.Location("lightSpot");
            FogColour = p.Location("fogColour");
            FogParameters = p.Location("fogParameters");
            ShadowMatrix = p.Location("shadowMatrix");
            ShadowParameters = p.Location("shadowParameters");
            p.Set(p.Location("mainTexture"), 0);
            p.Set(p.Location("shadowMap"), 1);
        }
    }

    readonly Variant?[] _variants = new Variant?[2 * 2 * 3 * 4];
    Variant? _current;
    int _stamp;

    Matrix4x4 _viewProjection, _shadowMatrix;
    Vector3 _camera, _ambient, _sunDirection, _sunColour, _fogParameters;
    Vector4 _fogColour;
    Vector2 _shadowParameters;
    int _fog, _shadows;

    /// <summary>Starts a pass with these frame-wide values; <paramref name="fog"/> 0 none, 1 linear, 2 exponential, 3 squared.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 camera, Vector3 ambient, Vector3 sunDirection, Vector3 sunColour,
        int fog, Vector4 fogColour, Vector3 fogParameters, int shadows, in Matrix4x4 shadowMatrix, Vector2 shadowParameters)
    {
        _viewProjection = viewProjection;
        _camera = camera;
        _ambient = ambient;
        _sunDirection = sunDirection;
        _sunColour = sunColour;
        _fog = fog;
        _fogColour = fogColour;
        _fogParameters = fogParameters;
        _shadows = shadows;
        _shadowMatrix = shadowMatrix;
        _shadowParameters = shadowParameters;
        _stamp++;
        _current = null;
    }

    /// <summary>Binds the variant for a draw; true when it changed, so material and lights must be set again.</summary>
    public bool Use(bool lit, bool textured, bool receiveShadows)
    {
        int shadows = lit && receiveShadows ? _shadows : NoShadows;
        int index = (((textured ? 1 : 0) * 2 + (lit ? 1 : 0)) * 3 + shadows) * 4 + _fog;
        var v = _variants[index] ??= new Variant(lit, textured, shadows, _fog);
        if (v == _current) return false;
        _current = v;
        var p = v.Program;
        if (v.Stamp != _stamp)
        {
            v.Stamp = _stamp;
            p.Set(v.ViewProjection, _viewProjection);
            p.Set(v.Camera, _camera);
            p.Set(v.Ambient, _ambient);
            p.Set(v.SunDirection, _sunDirection);
            p.Set(v.SunColour, _sunColour);
            p.Set(v.FogColour, _fogColour);
            p.Set(v.FogParameters, _fogParameters);
            if (shadows != NoShadows)
            {
                p.Set(v.ShadowMatrix, _shadowMatrix);
                p.Set(v.ShadowParameters, _shadowParameters);
            }
        }
        Raylib_cs.Rlgl.EnableShader(p.Id);
        return true;
    }

    public void SetMaterial(Vector4 colour, Vector3 emission, Vector4 textureTransform)
    {
        var v = _current!;
        v.Program.Set(v.BaseColour, colour);
        v.Program.Set(v.Emission, emission);
        v.Program.Set(v.TextureTransform, textureTransform);
    }

    /// <summary>The draw's lights: <paramref name="points"/> point lights, then spots, <paramref name="count"/> in all.</summary>
    public void SetLights(int points, int count, ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<Vector4> colour, ReadOnlySpan<Vector4> spot)
    {
        var v = _current!;
        var p = v.Program;
        p.Set(v.PointCount, points);
        p.Set(v.LightCount, count);
        if (count == 0) return;
        p.Set(v.LightPositions, positionRange[..count]);
        p.Set(v.LightColours, colour[..count]);
        p.Set(v.LightSpots, spot[..count]);
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            _variants[i]?.Program.Dispose();
            _variants[i] = null;
        }
        _current = null;
    }
}
