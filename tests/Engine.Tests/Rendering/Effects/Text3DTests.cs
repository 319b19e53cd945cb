/*
 * Checks how Text3D lays out lines, anchors the block and chooses its draw matrix. Make builds a
 * text whose em is one unit, so expected positions can be worked out by counting glyphs. Layout
 * tests read BlockSize and GetLine in the object's own space, with y falling from line to line,
 * while the bounds and facing tests also move the object in the world. Seen projects the first and
 * last glyph onto the viewer's right, which shows the reading direction from either side.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering.Effects;

public class Text3DTests
{
    // Default metrics: every glyph 0.6 em wide. Font size 10 at character size 1 is 1 unit per em.
    static Text3D Make(string text, TextAnchor anchor = TextAnchor.UpperLeft, TextAlignment alignment = TextAlignment.Left)
    {
        new HeadlessHost();
        var t = new SceneObject("Text").AddComponent<Text3D>();
        t.Text = text;
        t.FontSize = 10;
        t.Anchor = anchor;
        t.Alignment = alignment;
        return t;
    }

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, -3f, 0f)]
    [InlineData(TextAnchor.UpperRight, -6f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, -3f, 1f)]
    [InlineData(TextAnchor.LowerCenter, -3f, 2f)]
    [InlineData(TextAnchor.LowerRight, -6f, 2f)]
    public void TheAnchorPlacesTheBlockAroundTheOrigin(TextAnchor anchor, float left, float top)
    {
        var t = Make("0123456789\nab", anchor); // 6 by 2 units
        Near(new Vector2(6f, 2f), t.BlockSize);
        // Ten glyphs of 0.6 are 6 wide and two lines are 2 high. MiddleCenter moves the corner
        // left by half the width and up by half the height, to (-3, 1).
        Near(new Vector2(left, top), t.GetLine(0).TopLeft);
        Assert.Equal(top - 1f, t.GetLine(1).TopLeft.Y, 4);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 2.4f)]
    [InlineData(TextAlignment.Right, 4.8f)]
    public void AlignmentPlacesShortLinesWithinTheBlock(TextAlignment alignment, float x)
    {
        var t = Make("0123456789\nab", TextAnchor.UpperLeft, alignment);
        Assert.Equal(0f, t.GetLine(0).TopLeft.X);
        // The line "ab" is 1.2 wide in a block of 6, which leaves 4.8 spare: half goes before it
        // when centred, all of it when right-aligned.
        Assert.Equal(x, t.GetLine(1).TopLeft.X, 4);
    }

    [Fact]
    public void LinesBreakAtNewLinesAndTheLayoutFollowsChanges()
    {
        var t = Make("ab\r\n\ncde");
        Assert.Equal(3, t.LineCount);
        Assert.Equal((0, 2), (t.GetLine(0).Start, t.GetLine(0).Length));
        Assert.Equal(0, t.GetLine(1).Length);
        // The pair \r\n is one break and belongs to no line. It fills indices 2 and 3, the empty
        // line's \n is at 4, so "cde" starts at 5.
        Assert.Equal((5, 3), (t.GetLine(2).Start, t.GetLine(2).Length));

        t.Text = "abcd";
        t.CharacterSize = 2f;
        t.LineSpacing = 3f;
        Assert.Equal(1, t.LineCount);
        // Character size 2 doubles the em: 4 glyphs of 1.2 are 4.8 wide. Line spacing adds nothing
        // to the height of a single line.
        Near(new Vector2(4.8f, 2f), t.BlockSize);
        t.Text += "\nx";
        // The second line drops by the em times the spacing, 2 * 3 = 6.
        Assert.Equal(-6f, t.GetLine(1).TopLeft.Y, 4);
    }

    [Fact]
    public void FontSizeZeroTakesTheDefaultAndEmptyTextHasOneEmptyLine()
    {
        var t = Make("");
        t.FontSize = 0;
        Assert.Equal(Text3D.DefaultFontSize * Text3D.UnitsPerFontPixel, t.EmSize, 5);
        Assert.Equal(1, t.LineCount);
        Assert.Equal(0f, t.BlockSize.X);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 10f, 5f)]
    [InlineData(TextAnchor.UpperLeft, 13f, 4f)]
    [InlineData(TextAnchor.LowerRight, 7f, 6f)]
    public void BoundsFollowTheAnchoredBlockInTheWorld(TextAnchor anchor, float centreX, float centreY)
    {
        var t = Make("0123456789\nab", anchor);
        t.Transform.Position = new Vector3(10, 5, 0);
        var b = t.Bounds;
        // UpperLeft at (10, 5) spans x 10 to 16 and y 3 to 5, centre (13, 4); LowerRight spans 4
        // to 10 and 5 to 7, centre (7, 6).
        Assert.Equal(centreX, b.Center.X, 4);
        Assert.Equal(centreY, b.Center.Y, 4);
        Assert.Equal(6f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
    }

    /// <summary>
    /// From an eye at <paramref name="eye"/> looking at the text: where along the eye's right the
    /// middles of the first and the last glyph land, and where the block's middle lands in the world.
    /// </summary>
    static (float First, float Last, Vector3 Middle) Seen(Text3D t, Vector3 eye)
    {
        var m = t.DrawMatrix(eye);
        var forward = Vector3.Normalize(t.Transform.Position - eye);
        // Up crossed with forward gives the viewer's right here: looking along +Z it is +X.
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var line = t.GetLine(0);
        // Dividing the block's width by the glyph count only gives one glyph's advance because the
        // text is a single line of equally wide glyphs.
        float advance = t.BlockSize.X / line.Length;
        var first = Vector3.Transform(new Vector3(line.TopLeft.X + advance * 0.5f, 0f, 0f), m);
        var last = Vector3.Transform(new Vector3(line.TopLeft.X + t.BlockSize.X - advance * 0.5f, 0f, 0f), m);
        var middle = Vector3.Transform(new Vector3(line.TopLeft.X + t.BlockSize.X * 0.5f, 0f, 0f), m);
        return (Vector3.Dot(first, right), Vector3.Dot(last, right), middle);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperLeft)]
    public void TextReadableFromBothSidesReadsLeftToRightFromTheFrontAndStaysInPlace(TextAnchor anchor)
    {
        var t = Make("12s", anchor);
        t.Transform.Position = new Vector3(3f, 2f, 1f);
        t.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 30f, 0f);
        var back = t.Transform.Position - t.Transform.Forward * 10f;
        var front = t.Transform.Position + t.Transform.Forward * 10f;

        // Plain text reads from its back only: seen from the front its glyphs come right to left.
        var (b0, b1, _) = Seen(t, back);
        var (f0, f1, plainMiddle) = Seen(t, front);
        Assert.True(b0 < b1);
        Assert.True(f0 > f1);

        t.ReadableFromBothSides = true;
        Assert.Equal(t.Transform.LocalToWorldMatrix, t.DrawMatrix(back));
        var (g0, g1, middle) = Seen(t, front);
        Assert.True(g0 < g1, $"from the front the first glyph lands at {g0:0.00}, the last at {g1:0.00}");
        // An UpperLeft block lies wholly to one side of the origin, so turning it about the origin
        // instead of its own middle would shift it and fail here.
        Assert.True(Vector3.Distance(plainMiddle, middle) < 1e-4f, $"the block moved from {plainMiddle} to {middle}");
    }
}
