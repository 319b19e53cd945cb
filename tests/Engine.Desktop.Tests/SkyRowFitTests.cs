using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>
/// The painted sky is drawn in as few rows as its gradient allows: every sample must stay within a
/// shade of its row's blended edges, a kink (the horizon) must get short rows and a plain ramp long ones.
/// </summary>
public sealed class SkyRowFitTests
{
    const float Shade = 1f / 255f;
    const int Columns = 3, Longest = 32;

    public static TheoryData<string, int, int> Gradients => new()
    {
        // name, most rows allowed, fewest rows expected
        { "ramp", 3, 3 },
        { "horizon", 40, 8 },
        { "flat", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Gradients))]
    public void RowsFollowTheGradientWithinAShade(string gradient, int most, int fewest)
    {
        const int count = 91;
        var y = new float[count];
        var samples = new Vector3[count * Columns];
        for (int r = 0; r < count; r++)
        {
            y[r] = r * 8f;
            for (int c = 0; c < Columns; c++) samples[r * Columns + c] = Colour(gradient, y[r] / 720f, c);
        }
        var starts = new int[count];
        int rows = SkyRowFit.Fit(samples, Columns, y, starts, Shade, Longest);

        Assert.InRange(rows, fewest, most);
        Assert.Equal(0, starts[0]);
        Assert.Equal(count - 1, starts[rows]);
        for (int row = 0; row < rows; row++)
        {
            int a = starts[row], b = starts[row + 1];
            Assert.InRange(b - a, 1, Longest);
            // A row a sample long has nothing inside it to miss.
            for (int k = a + 1; k < b; k++)
                for (int c = 0; c < Columns; c++)
                {
                    var blended = Vector3.Lerp(samples[a * Columns + c], samples[b * Columns + c], (y[k] - y[a]) / (y[b] - y[a]));
                    var miss = Vector3.Abs(blended - samples[k * Columns + c]);
                    Assert.True(MathF.Max(miss.X, MathF.Max(miss.Y, miss.Z)) <= Shade, $"{gradient}: row {a}-{b} misses sample {k} by {miss}");
                }
        }
        if (gradient == "horizon")
        {
            // The rows round the kink, a third of the way down (sample 30), are a sample or two tall.
            for (int row = 0; row < rows; row++)
                if (starts[row] <= 30 && starts[row + 1] >= 30) Assert.InRange(starts[row + 1] - starts[row], 1, 2);
        }
    }

    /// <param name="t">0 at the top of the view, 1 at the bottom.</param>
    static Vector3 Colour(string gradient, float t, int column) => gradient switch
    {
        "ramp" => new Vector3(t, 1f - t, 0.5f) * (0.5f + 0.25f * column),
        // Like the sky: a steep power of the distance from the horizon on either side of it.
        "horizon" => t < 1f / 3f
            ? Vector3.Lerp(new Vector3(0.8f, 0.85f, 0.9f), new Vector3(0.3f, 0.5f, 0.9f), MathF.Pow((1f / 3f - t) * 1.5f, 0.6f))
            : Vector3.Lerp(new Vector3(0.8f, 0.85f, 0.9f), new Vector3(0.4f, 0.35f, 0.3f), MathF.Pow((t - 1f / 3f) * 1.5f, 0.4f)),
        _ => new Vector3(0.2f, 0.4f, 0.6f),
    };
}
