using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The painted sky as a grid of coloured corners, which the software renderer blends between at
/// the cost of a flat fill. Colours are sampled on every 64-pixel tile edge across the view and every
/// few pixels down it; columns and rows are as wide and tall as the gradient lets them be: one ends
/// where blending its edges would miss a sample by more than a shade. Near the horizon, where the
/// colour turns fast, rows are a sample apart; across open sky a few rows do; a level view needs a
/// few columns, a banked one more.
/// </summary>
/// <remarks>
/// Every edge costs the software renderer the blocks it cuts in two, and every triangle its set-up
/// in each 64-pixel tile it touches: columns on tile edges cut no tile, and few of them touch few.
/// </remarks>
internal sealed class SkyGrid
{
    /// <summary>The software renderer's tile, in pixels each way.</summary>
    public const int Tile = 64;
    /// <summary>Pixels between the rows the gradient is sampled at; a multiple of the software renderer's 4-pixel blocks.</summary>
    public const int SampleStep = 8;
    /// <summary>
    /// The most samples one row spans: a tile. A taller cell's two triangles bend away from the
    /// gradient inside it, though its edges fit.
    /// </summary>
    const int LongestRow = Tile / SampleStep;
    /// <summary>How far blending a row's or a column's edges may miss a sample inside it, as a fraction of full brightness.</summary>
    const float Tolerance = 1f / 255f;

    // Every sample, tile edge by tile edge, each edge's column of them top to bottom.
    Vector3[] _byEdge = [];
    float[] _tileX = [];
    int[] _columnStarts = [];
    // Each sample row's height in the view, padded to whole vectors.
    float[] _ny = [];
    // The chosen columns' samples, row by row, and the sample rows the grid's rows start on.
    Vector3[] _samples = [];
    float[] _sampleY = [];
    int[] _rowStarts = [];

    // What the last grid was built for: a view that has not moved keeps it.
    Vector3 _right, _up, _forward;
    SkyPaint _paint;
    int _viewWidth, _targetWidth, _targetHeight;

    /// <summary>Columns of the last grid built.</summary>
    public int ColumnCount { get; private set; }

    /// <summary>Rows of the last grid built.</summary>
    public int RowCount { get; private set; }

    /// <summary>A column edge across the target, left to right, <see cref="ColumnCount"/> + 1 of them.</summary>
    public float EdgeX(int edge) => _tileX[_columnStarts[edge]];

    /// <summary>A row edge down the target, top to bottom, <see cref="RowCount"/> + 1 of them.</summary>
    public float EdgeY(int edge) => _sampleY[_rowStarts[edge]];

    /// <summary>The colour at a grid corner.</summary>
    public Vector3 Corner(int columnEdge, int rowEdge) => _samples[_rowStarts[rowEdge] * (ColumnCount + 1) + columnEdge];

    /// <summary>The gradient and the sun's broad glow in a direction; the sun's disc is drawn apart.</summary>
    public static Vector3 Colour(Vector3 dir, in SkyPaint paint)
    {
        var colour = dir.Y >= 0f
            ? Vector3.Lerp(paint.Horizon, paint.Top, MathF.Pow(dir.Y, 0.6f))
            : Vector3.Lerp(paint.Horizon, paint.Ground, MathF.Pow(-dir.Y, 0.4f));
        colour *= paint.Brightness;
        float s = MathF.Max(Vector3.Dot(dir, paint.ToSun), 0f);
        // s¹² by squaring: a grid's worth of these is most of the sampling's time.
        float s4 = s * s * (s * s);
        return colour + paint.SunColour * (s4 * s4 * s4 * 0.15f);
    }

    /// <summary>
    /// <see cref="Colour"/> down one tile edge, a vector of samples at a time: a moving view samples
    /// the whole grid every frame, and one sample at a time was most of building it.
    /// </summary>
    /// <param name="through">The direction through the edge's middle, unnormalised; each sample is <paramref name="up"/> times its <paramref name="ny"/> from it.</param>
    /// <param name="ny">Each sample's height in the view, -1 to 1, padded to whole vectors.</param>
    static void SampleEdge(Vector3 through, Vector3 up, in SkyPaint paint, ReadOnlySpan<float> ny, Span<Vector3> colours)
    {
        int lanes = Vector<float>.Count;
        Span<float> rx = stackalloc float[lanes], ry = stackalloc float[lanes], rz = stackalloc float[lanes];
        var horizon = paint.Horizon;
        for (int r = 0; r < colours.Length; r += lanes)
        {
            var v = new Vector<float>(ny.Slice(r, lanes));
            var dx = new Vector<float>(through.X) + new Vector<float>(up.X) * v;
            var dy = new Vector<float>(through.Y) + new Vector<float>(up.Y) * v;
            var dz = new Vector<float>(through.Z) + new Vector<float>(up.Z) * v;
            var length = Vector.SquareRoot(dx * dx + dy * dy + dz * dz);
            (dx, dy, dz) = (dx / length, dy / length, dz / length);
            // Above the horizon towards the top by |y|^0.6, below it towards the ground by |y|^0.4.
            var above = Vector.GreaterThanOrEqual(dy, Vector<float>.Zero);
            var fifth = FifthRoot(Vector.Abs(dy));
            var t = Vector.ConditionalSelect(above, fifth * fifth * fifth, fifth * fifth);
            var ex = Vector.ConditionalSelect(above, new Vector<float>(paint.Top.X), new Vector<float>(paint.Ground.X));
            var ey = Vector.ConditionalSelect(above, new Vector<float>(paint.Top.Y), new Vector<float>(paint.Ground.Y));
            var ez = Vector.ConditionalSelect(above, new Vector<float>(paint.Top.Z), new Vector<float>(paint.Ground.Z));
            var brightness = new Vector<float>(paint.Brightness);
            var s = Vector.Max(dx * paint.ToSun.X + dy * paint.ToSun.Y + dz * paint.ToSun.Z, Vector<float>.Zero);
            var s4 = s * s * (s * s);
            var glow = s4 * s4 * s4 * 0.15f;
            var cx = (new Vector<float>(horizon.X) + (ex - new Vector<float>(horizon.X)) * t) * brightness + glow * paint.SunColour.X;
            var cy = (new Vector<float>(horizon.Y) + (ey - new Vector<float>(horizon.Y)) * t) * brightness + glow * paint.SunColour.Y;
            var cz = (new Vector<float>(horizon.Z) + (ez - new Vector<float>(horizon.Z)) * t) * brightness + glow * paint.SunColour.Z;
            cx.CopyTo(rx);
            cy.CopyTo(ry);
            cz.CopyTo(rz);
            for (int i = 0, n = Math.Min(lanes, colours.Length - r); i < n; i++) colours[r + i] = new Vector3(rx[i], ry[i], rz[i]);
        }
    }

    /// <summary>
    /// y^(1/5) for y in 0..1, to float precision: a guess from the exponent bits, then Newton's steps,
    /// each of which squares the error.
    /// </summary>
    static Vector<float> FifthRoot(Vector<float> y)
    {
        // The bits of a float are nearly its log2, scaled: a fifth of them, rebased, is a fifth root to a few per cent.
        y = Vector.Max(y, new Vector<float>(1e-30f));
        var bits = Vector.ConvertToSingle(Vector.AsVectorInt32(y));
        var r = Vector.AsVectorSingle(Vector.ConvertToInt32(bits * 0.2f + new Vector<float>(0x3F800000 * 0.8f)));
        for (int step = 0; step < 4; step++)
        {
            var r2 = r * r;
            r = (r * 4f + y / (r2 * r2)) * 0.2f;
        }
        return r;
    }

    /// <summary>Samples and fits the grid for a view.</summary>
    /// <param name="right">The view's right, scaled by the half-width of the view at distance 1; <paramref name="up"/> likewise.</param>
    /// <param name="viewWidth">The view's width in pixels, whose tiles the columns are laid on.</param>
    /// <param name="targetWidth">The width the grid is drawn at across the view, <paramref name="targetHeight"/> its height.</param>
    public void Build(Vector3 right, Vector3 up, Vector3 forward, in SkyPaint paint, int viewWidth, int targetWidth, int targetHeight)
    {
        if (ColumnCount > 0 && right == _right && up == _up && forward == _forward && paint == _paint
            && viewWidth == _viewWidth && targetWidth == _targetWidth && targetHeight == _targetHeight)
            return;
        (_right, _up, _forward, _paint) = (right, up, forward, paint);
        (_viewWidth, _targetWidth, _targetHeight) = (viewWidth, targetWidth, targetHeight);
        int edges = Edges(viewWidth), samples = Samples(targetHeight);
        Reserve(viewWidth, targetHeight);
        for (int r = 0; r < samples; r++) _sampleY[r] = Math.Min(r * SampleStep, targetHeight);
        int padded = Padded(samples);
        for (int r = 0; r < padded; r++) _ny[r] = 1f - 2f * _sampleY[Math.Min(r, samples - 1)] / targetHeight;
        for (int k = 0; k < edges; k++)
        {
            float x = _tileX[k] = Math.Min(k * Tile, viewWidth) * (float)targetWidth / viewWidth;
            SampleEdge(forward + right * (2f * x / targetWidth - 1f), up, paint, _ny.AsSpan(0, padded), _byEdge.AsSpan(k * samples, samples));
        }
        // Across first, each tile edge's column of samples held against its neighbours' blend; then down, on the chosen edges.
        int columns = SkyRowFit.Fit(_byEdge.AsSpan(0, edges * samples), samples, _tileX.AsSpan(0, edges), _columnStarts, Tolerance, edges);
        int perRow = columns + 1;
        for (int c = 0; c < perRow; c++)
        {
            int from = _columnStarts[c] * samples;
            for (int r = 0; r < samples; r++) _samples[r * perRow + c] = _byEdge[from + r];
        }
        ColumnCount = columns;
        RowCount = SkyRowFit.Fit(_samples.AsSpan(0, samples * perRow), perRow, _sampleY.AsSpan(0, samples), _rowStarts, Tolerance, LongestRow);
    }

    /// <summary>
    /// Makes room for a view this wide drawn this high, unless there is already: the room only grows,
    /// so a grid made ready for the whole picture takes any camera's view without allocating.
    /// </summary>
    public void Reserve(int viewWidth, int targetHeight)
    {
        int edges = Edges(viewWidth), samples = Samples(targetHeight);
        if (_tileX.Length < edges)
        {
            _tileX = new float[edges];
            _columnStarts = new int[edges];
        }
        if (_sampleY.Length < samples)
        {
            _sampleY = new float[samples];
            _rowStarts = new int[samples];
            _ny = new float[Padded(samples)];
        }
        if (_byEdge.Length < edges * samples)
        {
            _byEdge = new Vector3[edges * samples];
            _samples = new Vector3[edges * samples];
        }
    }

    static int Edges(int viewWidth) => (viewWidth + Tile - 1) / Tile + 1;

    static int Samples(int targetHeight) => (targetHeight + SampleStep - 1) / SampleStep + 1;

    static int Padded(int samples) => (samples + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
}
