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
        int edges = (viewWidth + Tile - 1) / Tile + 1;
        int samples = (targetHeight + SampleStep - 1) / SampleStep + 1;
        if (_sampleY.Length != samples || _tileX.Length != edges)
        {
            _byEdge = new Vector3[edges * samples];
            _tileX = new float[edges];
            _columnStarts = new int[edges];
            _samples = new Vector3[samples * edges];
            _sampleY = new float[samples];
            _rowStarts = new int[samples];
        }
        for (int r = 0; r < samples; r++) _sampleY[r] = Math.Min(r * SampleStep, targetHeight);
        for (int k = 0; k < edges; k++)
        {
            float x = _tileX[k] = Math.Min(k * Tile, viewWidth) * (float)targetWidth / viewWidth;
            float nx = 2f * x / targetWidth - 1f;
            for (int r = 0; r < samples; r++)
            {
                float ny = 1f - 2f * _sampleY[r] / targetHeight;
                _byEdge[k * samples + r] = Colour(Vector3.Normalize(forward + right * nx + up * ny), paint);
            }
        }
        // Across first, each tile edge's column of samples held against its neighbours' blend; then down, on the chosen edges.
        int columns = SkyRowFit.Fit(_byEdge, samples, _tileX, _columnStarts, Tolerance, edges);
        int perRow = columns + 1;
        for (int c = 0; c < perRow; c++)
        {
            int from = _columnStarts[c] * samples;
            for (int r = 0; r < samples; r++) _samples[r * perRow + c] = _byEdge[from + r];
        }
        ColumnCount = columns;
        RowCount = SkyRowFit.Fit(_samples.AsSpan(0, samples * perRow), perRow, _sampleY, _rowStarts, Tolerance, LongestRow);
    }
}
