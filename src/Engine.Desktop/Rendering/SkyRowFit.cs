using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Splits a gradient sampled on rows into the fewest grid rows, from the top down, whose edges
/// blended together stay within a tolerance of every sample row between them. Laid out column by
/// column, the same samples split into columns.
/// </summary>
internal static class SkyRowFit
{
    /// <param name="samples">Colours, <paramref name="perRow"/> a sample row, top row first.</param>
    /// <param name="y">Each sample row's place down the view.</param>
    /// <param name="starts">Gets the sample row each grid row starts on, then the last sample row.</param>
    /// <param name="longest">The most sample rows one grid row spans.</param>
    /// <returns>The number of grid rows.</returns>
    public static int Fit(ReadOnlySpan<Vector3> samples, int perRow, ReadOnlySpan<float> y, Span<int> starts, float tolerance, int longest)
    {
        int rows = 0, a = 0;
        starts[0] = 0;
        while (a < y.Length - 1)
        {
            int b = a + 1;
            while (b + 1 < y.Length && b + 1 - a <= longest && Fits(samples, perRow, y, a, b + 1, tolerance)) b++;
            starts[++rows] = b;
            a = b;
        }
        return rows;
    }

    static bool Fits(ReadOnlySpan<Vector3> samples, int perRow, ReadOnlySpan<float> y, int a, int b, float tolerance)
    {
        float span = y[b] - y[a];
        for (int k = a + 1; k < b; k++)
        {
            float t = (y[k] - y[a]) / span;
            for (int c = 0; c < perRow; c++)
            {
                var miss = Vector3.Abs(Vector3.Lerp(samples[a * perRow + c], samples[b * perRow + c], t) - samples[k * perRow + c]);
                if (MathF.Max(miss.X, MathF.Max(miss.Y, miss.Z)) > tolerance) return false;
            }
        }
        return true;
    }
}
