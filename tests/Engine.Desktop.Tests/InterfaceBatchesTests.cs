using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>
/// The interface is drawn a texture at a time, not in the order it was recorded: the picture must be
/// the one the recorded order paints, and a heads-up display of panels with their labels must come
/// down to a batch per texture.
/// </summary>
public sealed class InterfaceBatchesTests
{
    const uint Plain = 1, Font = 2, Icon = 3;

    [Fact]
    public void SeparatePanelsWithLabelsDrawInOneBatchPerTexture()
    {
        var b = new InterfaceBatches();
        for (int i = 0; i < 6; i++)
        {
            // A panel, its label on top, an icon beside the label; the next panel below, apart.
            Box(b, Plain, 10, 10 + 50 * i, 200, 40);
            Box(b, Font, 14, 14 + 50 * i, 150, 30);
            Box(b, Icon, 170, 14 + 50 * i, 30, 30);
        }
        b.Order();
        Assert.Equal(3, b.BatchCount);
        Assert.Equal([Plain, Font, Icon], Enumerable.Range(0, 3).Select(k => b.TextureOf(b.DrawOrder[6 * k])));
        AssertSamePicture(b);
    }

    public static TheoryData<string, (uint Texture, int X, int Y, int W, int H)[], int> Layouts => new()
    {
        // Each one lies on the one before and switches texture: nothing can move.
        { "stacked", [(Plain, 0, 0, 40, 40), (Font, 10, 10, 40, 40), (Plain, 20, 20, 40, 40), (Font, 30, 30, 40, 40)], 4 },
        // Sharing an edge is sharing no pixel.
        { "touching", [(Plain, 0, 0, 10, 10), (Font, 10, 0, 10, 10), (Plain, 20, 0, 10, 10), (Font, 0, 10, 10, 10)], 2 },
        // The second label covers the first panel's corner, so the second panel waits for the first label.
        { "chained", [(Plain, 0, 0, 20, 20), (Font, 0, 0, 20, 20), (Plain, 15, 15, 20, 20), (Font, 15, 15, 20, 20), (Plain, 60, 0, 5, 5)], 4 },
        // A later quad of the same texture behind an overlapping one of another stays behind it.
        { "same texture apart", [(Plain, 0, 0, 10, 10), (Font, 5, 5, 10, 10), (Plain, 8, 8, 10, 10)], 3 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void OverlapsKeepTheirOrder(string layout, (uint Texture, int X, int Y, int W, int H)[] boxes, int batches)
    {
        var b = new InterfaceBatches();
        foreach (var (t, x, y, w, h) in boxes) Box(b, t, x, y, w, h);
        b.Order();
        Assert.True(batches == b.BatchCount, $"{layout}: {b.BatchCount} batches, expected {batches}");
        AssertSamePicture(b);
    }

    [Fact]
    public void RandomLayoutsPaintTheRecordedPicture()
    {
        var random = new Random(40);
        for (int round = 0; round < 200; round++)
        {
            var b = new InterfaceBatches();
            int n = random.Next(1, 40);
            for (int i = 0; i < n; i++)
                Box(b, (uint)random.Next(1, 4), random.Next(0, 56), random.Next(0, 56), random.Next(1, 20), random.Next(1, 20));
            b.Order();
            AssertSamePicture(b);
        }
    }

    [Fact]
    public void AGroupOfManyQuadsMovesAsOneAndBlankGroupsAreDropped()
    {
        var b = new InterfaceBatches();
        Box(b, Plain, 0, 0, 100, 20);
        // A line of text: three glyphs in one group, over the panel.
        b.Begin(Font);
        for (int g = 0; g < 3; g++) AddQuad(b, 5 + 10 * g, 5, 8, 10);
        b.End();
        b.Begin(Font);
        b.End();
        Box(b, Plain, 0, 40, 100, 20);
        b.Order();
        Assert.Equal(3, b.GroupCount);
        Assert.Equal(12, b.VerticesOf(1).Length);
        Assert.Equal([0, 2, 1], b.DrawOrder.ToArray());
        AssertSamePicture(b);
    }

    [Fact]
    public void QuadsWhollyOffTheScreenAreLeftOutAndHoldNothingBack()
    {
        var b = new InterfaceBatches();
        b.SetVisibleArea(80, 60);
        // A panel parked far away to hide it, with its label; one past the right edge; one only touching it.
        Box(b, Plain, 99_999, -99_999, 200, 100);
        Box(b, Font, 100_010, -99_990, 50, 10);
        Box(b, Plain, 80, 10, 20, 20);
        Box(b, Plain, -20, 10, 20, 20);
        // Partly on the screen: kept, and only the glyph that shows of a label is kept.
        Box(b, Plain, 70, 50, 20, 20);
        b.Begin(Font);
        AddQuad(b, 72, 52, 4, 4);
        AddQuad(b, 85, 52, 4, 4);
        b.End();
        b.Order();
        Assert.Equal(2, b.GroupCount);
        Assert.Equal(4, b.VerticesOf(1).Length);
        Assert.Equal(2, b.BatchCount);
        AssertSamePicture(b);
    }

    [Fact]
    public void AnOutlineLayerSharesItsTextsTextureButNotItsBatch()
    {
        var b = new InterfaceBatches();
        // Two labels apart, each an outline layer under its glyphs, all from the font's texture.
        for (int i = 0; i < 2; i++)
        {
            b.Begin(Font, InterfaceBatches.Program.Outline);
            AddQuad(b, 9, 9 + 30 * i, 42, 12);
            b.End();
            Box(b, Font, 10, 10 + 30 * i, 40, 10);
        }
        b.Order();
        Assert.Equal(2, b.BatchCount);
        Assert.Equal([InterfaceBatches.Program.Outline, InterfaceBatches.Program.Outline, InterfaceBatches.Program.Textured, InterfaceBatches.Program.Textured],
            b.DrawOrder.ToArray().Select(b.ProgramOf));
        AssertSamePicture(b);
    }

    static void Box(InterfaceBatches b, uint texture, float x, float y, float w, float h)
    {
        b.Begin(texture);
        AddQuad(b, x, y, w, h);
        b.End();
    }

    static void AddQuad(InterfaceBatches b, float x, float y, float w, float h) =>
        b.Add(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y),
            Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, Color.White);

    /// <summary>Paints each group's cells with its number, in recorded order and in drawing order, and compares.</summary>
    static void AssertSamePicture(InterfaceBatches b)
    {
        var recorded = new int[80, 80];
        var drawn = new int[80, 80];
        for (int g = 0; g < b.GroupCount; g++) Paint(b, g, recorded);
        Assert.Equal(b.GroupCount, b.DrawOrder.Length);
        Assert.Equal(Enumerable.Range(0, b.GroupCount), b.DrawOrder.ToArray().Order());
        foreach (int g in b.DrawOrder) Paint(b, g, drawn);
        Assert.Equal(recorded, drawn);
    }

    static void Paint(InterfaceBatches b, int group, int[,] cells)
    {
        foreach (var v in b.VerticesOf(group).ToArray().Chunk(4))
        {
            int x0 = (int)v.Min(p => p.Position.X), x1 = (int)v.Max(p => p.Position.X);
            int y0 = (int)v.Min(p => p.Position.Y), y1 = (int)v.Max(p => p.Position.Y);
            for (int y = Math.Max(0, y0); y < Math.Min(80, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(80, x1); x++)
                    cells[x, y] = group + 1;
        }
    }
}
