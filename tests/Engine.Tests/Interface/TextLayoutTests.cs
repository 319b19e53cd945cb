using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Interface;

public class TextLayoutTests
{
    // Monospace metrics: every glyph is 0.6 of the size wide, so at size 10 a character is 6 wide.
    static List<LaidLine> Lay(string text, float width, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true, float height = 100)
    {
        var lines = new List<LaidLine>();
        TextLayout.Lay(text, 10f, new Rect(0, 0, width, height), anchor, wrap, TextMetrics.Monospace, lines);
        return lines;
    }

    static string[] Texts(string text, List<LaidLine> lines) => lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("one two three", 60f, new[] { "one two", "three" })]      // "one two" is 42 wide, "one two three" 78
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("unbreakable word", 30f, new[] { "unbreakable", "word" })] // a long word keeps a line of its own
    [InlineData("end\n", 100f, new[] { "end", "" })]
    public void LinesBreakAtLineFeedsAndAtTheLastSpaceThatFits(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Texts(text, Lay(text, width)));
    }

    [Fact]
    public void WithoutWrappingOnlyLineFeedsBreak()
    {
        Assert.Equal(["one two three"], Texts("one two three", Lay("one two three", 30f, wrap: false)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 20f, 39f)]   // 60-wide line in 100: 20 in; two lines are 22 tall in 100: 39 down
    [InlineData(TextAnchor.LowerRight, 40f, 78f)]
    public void TheAnchorPlacesTheBlockAndEachLine(TextAnchor anchor, float firstX, float firstY)
    {
        var lines = Lay("abcdefghij\nabcde", 100f, anchor);
        Assert.Equal(firstX, lines[0].X, 3);
        Assert.Equal(firstY, lines[0].Y, 3);
        Assert.Equal(firstY + 12f, lines[1].Y, 3);
        float secondX = anchor == TextAnchor.UpperLeft ? 0f : anchor == TextAnchor.MiddleCenter ? 35f : 70f;
        Assert.Equal(secondX, lines[1].X, 3);
    }
}
