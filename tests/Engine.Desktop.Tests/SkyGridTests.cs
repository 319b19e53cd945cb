using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>
/// The painted sky's grid, blended the way the renderer draws it (each cell two triangles split
/// from its top-left to its bottom-right corner), stays within a couple of shades of the gradient
/// worked out for every pixel, whichever way the camera looks, and its column edges fall on the
/// software renderer's tiles.
/// </summary>
public sealed class SkyGridTests
{
    const float Shades = 2f / 255f;
    /// <summary>
    /// Within about three degrees of the horizon the gradient has a kink that rows a sample apart blend
    /// over by several shades, and always have.
    /// </summary>
    const float NearTheHorizon = 0.05f;

    static readonly SkyPaint Day = new(new Vector3(0.30f, 0.50f, 0.82f), new Vector3(0.74f, 0.80f, 0.88f),
        new Vector3(0.40f, 0.36f, 0.30f), 1f, Vector3.Zero, Vector3.Zero);

    public static TheoryData<string, int, int, float, float, float, int> Views => new()
    {
        // name, width, height, pitch, yaw, roll in degrees, most columns
        { "level", 1280, 720, 0f, 0f, 0f, 6 },
        { "looking up", 1280, 720, -35f, 20f, 0f, 6 },
        { "looking down from a helicopter", 1280, 720, 40f, -60f, 0f, 6 },
        { "banking", 1280, 720, 5f, 0f, 25f, 20 },
        { "towards a low sun", 1280, 720, -5f, 30f, 0f, 20 },
        { "lowest detail's half picture", 640, 360, 10f, 0f, 0f, 6 },
        { "a width of no whole tiles", 1000, 600, -10f, 0f, 10f, 16 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheBlendedGridStaysWithinTwoShadesOfThePerPixelSky(string view, int width, int height, float pitch, float yaw, float roll, int mostColumns)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        float tanY = MathF.Tan(30f * MathF.PI / 180f), tanX = tanY * width / height;
        var right = Vector3.Transform(Vector3.UnitX, rot) * tanX;
        var up = Vector3.Transform(Vector3.UnitY, rot) * tanY;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        // A low sun a little to the right of the view, its glow across the sky.
        var paint = view == "towards a low sun"
            ? Day with { ToSun = Vector3.Normalize(new Vector3(0.6f, 0.1f, 0.8f)), SunColour = new Vector3(1f, 0.95f, 0.85f) }
            : Day;
        var grid = new SkyGrid();
        grid.Build(right, up, forward, paint, width, width, height);

        Assert.Equal(0f, grid.EdgeX(0));
        Assert.Equal(width, grid.EdgeX(grid.ColumnCount));
        for (int c = 1; c < grid.ColumnCount; c++) Assert.Equal(0f, grid.EdgeX(c) % SkyGrid.Tile);
        // The cost: a level view without the sun in it blends well across a few wide columns.
        Assert.InRange(grid.ColumnCount, 1, mostColumns);

        float worst = 0f;
        (int X, int Y) worstAt = default;
        for (int py = 0; py < height; py += 3)
            for (int px = 0; px < width; px += 3)
            {
                float x = px + 0.5f, y = py + 0.5f;
                var dir = Vector3.Normalize(forward + right * (2f * x / width - 1f) + up * (1f - 2f * y / height));
                var miss = Vector3.Abs(Drawn(grid, x, y) - SkyGrid.Colour(dir, paint));
                if (MathF.Abs(dir.Y) < NearTheHorizon) continue;
                float m = MathF.Max(miss.X, MathF.Max(miss.Y, miss.Z));
                if (m > worst) (worst, worstAt) = (m, (px, py));
            }
        Assert.True(worst <= Shades, $"{view}: {worst * 255f:0.00} shades off at {worstAt}");
    }

    public static TheoryData<string> Changes => new() { "turned", "dusk", "sun moved", "window resized", "drawn smaller" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AGridKeptForAStillViewIsBuiltAgainWhenAnythingItShowsChanges(string change)
    {
        var (right, up, forward) = Level(1280, 720, 0f);
        var paint = Day with { ToSun = Vector3.Normalize(new Vector3(0.6f, 0.1f, 0.8f)), SunColour = new Vector3(1f, 0.95f, 0.85f) };
        int view = 1280, width = 1280, height = 720;
        var kept = new SkyGrid();
        kept.Build(right, up, forward, paint, view, width, height);
        var before = Snapshot(kept);
        // The same view again keeps what it has.
        kept.Build(right, up, forward, paint, view, width, height);
        Assert.Equal(before, Snapshot(kept));

        switch (change)
        {
            case "turned": (right, up, forward) = Level(1280, 720, 0.5f); break;
            case "dusk": paint = paint with { Brightness = 0.6f }; break;
            case "sun moved": paint = paint with { ToSun = Vector3.Normalize(new Vector3(-0.6f, 0.1f, 0.8f)) }; break;
            case "window resized": (view, width, height) = (1000, 1000, 600); (right, up, forward) = Level(1000, 600, 0f); break;
            case "drawn smaller": (width, height) = (640, 360); break;
        }
        kept.Build(right, up, forward, paint, view, width, height);
        var fresh = new SkyGrid();
        fresh.Build(right, up, forward, paint, view, width, height);
        Assert.NotEqual(before, Snapshot(fresh));
        Assert.Equal(Snapshot(fresh), Snapshot(kept));
    }

    /// <summary>
    /// The renderer keeps a grid for each camera, made ready for the whole picture: the main view and a
    /// corner view a sixth as wide, both turning, each build theirs frame after frame without
    /// allocating, as does either grid taken over by a camera of another size or the picture drawn
    /// smaller. One grid for both was made again at every change of size, twice a frame (58 kB).
    /// </summary>
    [Fact]
    public void GridsReadyForThePictureBuildEveryCamerasViewWithoutAllocating()
    {
        var main = new SkyGrid();
        var corner = new SkyGrid();
        main.Reserve(1280, 720);
        corner.Reserve(1280, 720);
        void Frame(float yaw, int cornerWidth, int width, int height)
        {
            var (right, up, forward) = Level(width, height, yaw);
            main.Build(right, up, forward, Day, width, width, height);
            (right, up, forward) = Level(cornerWidth, cornerWidth, -yaw);
            corner.Build(right, up, forward, Day, cornerWidth, width, height);
        }
        Frame(0f, 224, 1280, 720);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 1; f < 20; f++) Frame(f * 0.5f, 224, 1280, 720);
        // Another camera in the corner, then the world drawn at three quarters of the window.
        Frame(10f, 320, 1280, 720);
        Frame(11f, 320, 960, 540);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        var (r, u, fw) = Level(320, 320, -11f);
        var fresh = new SkyGrid();
        fresh.Build(r, u, fw, Day, 320, 960, 540);
        Assert.Equal(Snapshot(fresh), Snapshot(corner));
    }

    static (Vector3 Right, Vector3 Up, Vector3 Forward) Level(int width, int height, float yaw)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        float tanY = MathF.Tan(30f * MathF.PI / 180f), tanX = tanY * width / height;
        return (Vector3.Transform(Vector3.UnitX, rot) * tanX, Vector3.Transform(Vector3.UnitY, rot) * tanY, Vector3.Transform(Vector3.UnitZ, rot));
    }

    /// <summary>Every edge and corner colour of a grid, as text to compare whole.</summary>
    static string Snapshot(SkyGrid grid)
    {
        var text = new System.Text.StringBuilder();
        for (int c = 0; c <= grid.ColumnCount; c++) text.Append(grid.EdgeX(c)).Append(' ');
        text.Append('|');
        for (int r = 0; r <= grid.RowCount; r++) text.Append(grid.EdgeY(r)).Append(' ');
        text.Append('|');
        for (int r = 0; r <= grid.RowCount; r++)
            for (int c = 0; c <= grid.ColumnCount; c++) text.Append(grid.Corner(c, r)).Append(' ');
        return text.ToString();
    }

    /// <summary>The colour the grid blends to at a point, in the triangle of its cell that holds it.</summary>
    static Vector3 Drawn(SkyGrid grid, float x, float y)
    {
        int c = 0, r = 0;
        while (c < grid.ColumnCount - 1 && x >= grid.EdgeX(c + 1)) c++;
        while (r < grid.RowCount - 1 && y >= grid.EdgeY(r + 1)) r++;
        float x0 = grid.EdgeX(c), x1 = grid.EdgeX(c + 1), y0 = grid.EdgeY(r), y1 = grid.EdgeY(r + 1);
        float u = (x - x0) / (x1 - x0), v = (y - y0) / (y1 - y0);
        var topLeft = grid.Corner(c, r);
        var bottomRight = grid.Corner(c + 1, r + 1);
        // Below the diagonal: top-left, bottom-left, bottom-right; above it: top-left, bottom-right, top-right.
        return v >= u
            ? topLeft + (grid.Corner(c, r + 1) - topLeft) * (v - u) + (bottomRight - topLeft) * u
            : topLeft + (grid.Corner(c + 1, r) - topLeft) * (u - v) + (bottomRight - topLeft) * v;
    }
}
