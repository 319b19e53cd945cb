using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The mesh program, built for each mix of lit or unlit, textured or not, shadow kind, fog kind and
/// how many point and spot lights reach the draw: every mix a scene's lamps can give is built with
/// <see cref="Prepare"/> while it loads, any other on first use.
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
        public readonly int ViewProjection, TextureTransform, Camera, Ambient, SunDirection, SunColour,
            LightPositions, LightColours, LightSpots, FogColour, FogParameters, ShadowMatrix, ShadowParameters;
        public readonly int Points, Spots;
        public int Stamp = -1;

        public Variant(bool lit, bool textured, int shadows, int fog, int points, int spots)
        {
            Points = points;
            Spots = spots;
            var p = Program = new ShaderProgram("Lit.vert", "Lit.frag", FormattableString.Invariant(
                $"#define LIT {(lit ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADOWS {shadows}\n#define FOG {fog}\n#define POINT_LIGHTS {points}\n#define SPOT_LIGHTS {spots}"));
            ViewProjection = p.Location("viewProjection");
            TextureTransform = p.Location("textureTransform");
            Camera = p.Location("cameraPosition");
            Ambient = p.Location("ambient");
            SunDirection = p.Location("sunDirection");
            SunColour = p.Location("sunColour");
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

    // Lamp counts are rounded up to these, the spare places lit by nothing, so a street of lamps
    // builds a handful of programs rather than one per count.
    static readonly int[] LightSteps = [0, 1, 2, 4, 8];

    // Each kind is rounded up on its own, so a variant can hold more places than a draw has lights
    // (seven lamps and a spotlight: eight point places and one spot).
    static readonly int MostPlaces = 2 * LightSteps[^1];

    readonly Variant?[] _variants = new Variant?[2 * 2 * 3 * 4 * 5 * 5];
    readonly Vector4[] _positions = new Vector4[MostPlaces];
    readonly Vector4[] _colours = new Vector4[MostPlaces];
    readonly Vector4[] _spots = new Vector4[MostPlaces];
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

    /// <summary>
    /// Binds the variant for a draw that <paramref name="points"/> point lights and <paramref name="spots"/>
    /// spots reach (not counted when unlit); true when it changed, so material and lights must be set again.
    /// </summary>
    public bool Use(bool lit, bool textured, bool receiveShadows, int points, int spots)
    {
        int shadows = lit && receiveShadows ? _shadows : NoShadows;
        var v = Get(lit, textured, shadows, _fog, lit ? StepOf(points) : 0, lit ? StepOf(spots) : 0);
        if (v == _current) return false;
        _current = v;
        var program = v.Program;
        if (v.Stamp != _stamp)
        {
            v.Stamp = _stamp;
            program.Set(v.ViewProjection, _viewProjection);
            program.Set(v.Camera, _camera);
            program.Set(v.Ambient, _ambient);
            program.Set(v.SunDirection, _sunDirection);
            program.Set(v.SunColour, _sunColour);
            program.Set(v.FogColour, _fogColour);
            program.Set(v.FogParameters, _fogParameters);
            if (shadows != NoShadows)
            {
                program.Set(v.ShadowMatrix, _shadowMatrix);
                program.Set(v.ShadowParameters, _shadowParameters);
            }
        }
        Raylib_cs.Rlgl.EnableShader(program.Id);
        return true;
    }

    Variant Get(bool lit, bool textured, int shadows, int fog, int p5, int s5)
    {
        int index = (((((textured ? 1 : 0) * 2 + (lit ? 1 : 0)) * 3 + shadows) * 4 + fog) * 5 + p5) * 5 + s5;
        return _variants[index] ??= new Variant(lit, textured, shadows, fog, LightSteps[p5], LightSteps[s5]);
    }

    /// <summary>
    /// Builds every variant a pass with this fog and shadow kind can use when the view's lamps are
    /// drawn from <paramref name="points"/> point lights and <paramref name="spots"/> spots (at most
    /// <paramref name="reach"/> of them reaching one draw): a program's build allocates its sources
    /// and the library's copies, so a new mix of lamps coming into view made one mid-play.
    /// </summary>
    public void Prepare(int fog, int shadows, int points, int spots, int reach)
    {
        for (int t = 0; t < 2; t++)
        {
            bool textured = t == 1;
            Get(false, textured, NoShadows, fog, 0, 0);
            for (int p = 0; p <= Math.Min(points, reach); p++)
                for (int s = 0; s <= Math.Min(spots, reach - p); s++)
                {
                    Get(true, textured, shadows, fog, StepOf(p), StepOf(s));
                    Get(true, textured, NoShadows, fog, StepOf(p), StepOf(s));
                }
        }
    }

    /// <summary>The batch's texture tiling; its colour and glow come with each instance.</summary>
    public void SetMaterial(Vector4 textureTransform)
    {
        var v = _current!;
        v.Program.Set(v.TextureTransform, textureTransform);
    }

    static int StepOf(int count)
    {
        int i = 0;
        while (LightSteps[i] < count) i++;
        return i;
    }

    /// <summary>The draw's lights as counted for <see cref="Use"/>: its point lights, then its spots.</summary>
    public void SetLights(int points, int spots, ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<Vector4> colour, ReadOnlySpan<Vector4> spot)
    {
        var v = _current!;
        int count = v.Points + v.Spots;
        if (count == 0) return;
        // Spare places: no colour, and a range and cone that keep their sums finite.
        for (int i = 0; i < count; i++)
        {
            bool isSpot = i >= v.Points;
            int from = isSpot ? points + i - v.Points : i;
            bool real = isSpot ? i - v.Points < spots : i < points;
            _positions[i] = real ? positionRange[from] : new Vector4(0f, 0f, 0f, 1f);
            _colours[i] = real ? colour[from] : Vector4.Zero;
            _spots[i] = real ? spot[from] : new Vector4(0f, 0f, 1f, 0.5f);
        }
        var p = v.Program;
        p.Set(v.LightPositions, _positions.AsSpan(0, count));
        p.Set(v.LightColours, _colours.AsSpan(0, count));
        p.Set(v.LightSpots, _spots.AsSpan(0, count));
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
