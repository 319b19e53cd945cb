/*
 * Checks how anchors, pivot, size delta and anchored position turn into world corners, and how
 * those corners react to screen size, parent and transform changes. Each test builds a UiFixture,
 * whose canvas maps one unit to one pixel on an 800 × 600 screen unless the test sets another size
 * or a reference resolution. Corners are read through GetWorldCorners into a caller-owned array of
 * four, in the order bottom-left, top-left, top-right, bottom-right. Expected numbers are world
 * positions in pixels from the bottom-left of the screen.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Interface;

public class UiRectTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because corners pass through float matrix
    /// arithmetic.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The factor is (width / 800)^(1 - match) · (height / 600)^match. For 1600 × 600 the ratios
    /// are 2 and 1, so a match of 0.5 gives √2, where an arithmetic mean would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(1600, 600, 0f, 2f)]
    [InlineData(1600, 600, 1f, 1f)]
    [InlineData(1600, 600, 0.5f, 1.41421356f)]
    [InlineData(400, 300, 0.5f, 0.5f)]
    public void CanvasScaleBlendsWidthAndHeightGeometrically(int width, int height, float match, float expected)
    {
        using var f = new UiFixture(width, height);
        f.Canvas.ReferenceResolution = new Vector2(800, 600);
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        // The canvas rectangle covers the screen whatever the scale.
        var corners = new Vector3[4];
        f.Canvas.Rect.GetWorldCorners(corners);
        AssertNear(Vector3.Zero, corners[0]);
        AssertNear(new Vector3(width, height, 0), corners[2]);
    }

    [Fact]
    public void CornerAnchoredWidgetFollowsItsCornerWhenTheScreenChanges()
    {
        using var f = new UiFixture();
        f.Canvas.ReferenceResolution = new Vector2(800, 600);
        var rect = new SceneObject("Badge", f.Canvas.Transform).AddComponent<UiRect>();
        // The anchor point is the screen corner (800, 600) and the pivot is the widget's own
        // top-right corner. The offset of -10 puts that corner at (790, 590), and the size of 100
        // × 50 puts the opposite one at (690, 540).
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = new Vector2(-10, -10);
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        AssertNear(new Vector3(690, 540, 0), c[0]);
        AssertNear(new Vector3(690, 590, 0), c[1]);
        AssertNear(new Vector3(790, 590, 0), c[2]);
        AssertNear(new Vector3(790, 540, 0), c[3]);

        // Twice the screen: twice the scale, still 10 units from the top-right corner.
        Screen.Width = 1600;
        Screen.Height = 1200;
        f.Host.Frame();
        rect.GetWorldCorners(c);
        // At scale 2 the margin is 20 pixels and the size 200 × 100: 1600 - 20 = 1580, and 1580 -
        // 200 = 1380.
        AssertNear(new Vector3(1380, 1080, 0), c[0]);
        AssertNear(new Vector3(1580, 1180, 0), c[2]);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
    }

    [Fact]
    public void StretchedRectTakesTheParentSizeMinusItsDeltaAndNestsOnIt()
    {
        using var f = new UiFixture();
        var panel = new SceneObject("Panel", f.Canvas.Transform).AddComponent<UiRect>();
        // The anchors span the left half of the canvas, 400 × 600. With separated anchors
        // SizeDelta is added to that span, so -20 leaves 380 × 580, centred with a margin of 10 on
        // each side.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(-20, -20);
        panel.AnchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector2(380, 580), panel.Size);
        var c = new Vector3[4];
        panel.GetWorldCorners(c);
        AssertNear(new Vector3(10, 10, 0), c[0]);
        AssertNear(new Vector3(390, 590, 0), c[2]);

        var inner = new SceneObject("Inner", panel.Transform).AddComponent<UiRect>();
        inner.Stretch();
        inner.GetWorldCorners(c);
        AssertNear(new Vector3(10, 10, 0), c[0]);
        AssertNear(new Vector3(390, 590, 0), c[2]);

        // Growing the panel carries the stretched child with it.
        panel.SizeDelta = Vector2.Zero;
        // No frame runs after the panel changes, so the child's corners must be up to date as soon
        // as they are read.
        inner.GetWorldCorners(c);
        AssertNear(new Vector3(400, 600, 0), c[2]);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndBack()
    {
        using var f = new UiFixture();
        var rect = new SceneObject("Knob", f.Canvas.Transform).AddComponent<UiRect>();
        // Centre anchors: anchored position is the offset from the screen centre.
        rect.Transform.Position = new Vector3(450, 320, 0);
        Assert.Equal(new Vector2(50, 20), rect.AnchoredPosition);
        rect.AnchoredPosition = new Vector2(-100, 0);
        // The centre is (400, 300), so an offset of -100 in x lands at 300. The same offset
        // measured from the bottom-left corner below gives (-100, 0).
        Assert.Equal(new Vector3(300, 300, 0), rect.Transform.Position);
        // Changing anchors keeps the anchored position, so the widget moves to the new anchor.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        Assert.Equal(new Vector3(-100, 0, 0), rect.Transform.Position);
    }

    [Fact]
    public void ContainsFollowsRotationAndScale()
    {
        using var f = new UiFixture();
        var rect = new SceneObject("Diamond", f.Canvas.Transform).AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(100, 100);
        rect.Transform.Position = new Vector3(400, 300, 0);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Assert.True(rect.Contains(new Vector2(400, 300)));
        Assert.True(rect.Contains(new Vector2(400, 368)));   // the top point reaches 70.7 up
        // In the turned square a point is inside while |dx| + |dy| is at most 70.7. Here that sum
        // is 45 + 45 = 90, although the unturned square would hold the point.
        Assert.False(rect.Contains(new Vector2(445, 345)));  // the corner of the unturned square
        rect.Transform.LocalEulerAngles = Vector3.Zero;
        // Doubling x makes the half-width 100, so 499 is inside. The half-height stays 50, so 351
        // is just out.
        rect.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.True(rect.Contains(new Vector2(499, 300)));
        Assert.False(rect.Contains(new Vector2(400, 351)));
        // A flat depth scale (a text popping in x and y only) keeps the widget hittable.
        rect.Transform.LocalScale = new Vector3(2, 1, 0);
        Assert.True(rect.Contains(new Vector2(499, 300)));
    }

    [Fact]
    public void ReparentedWidgetStaysOnScreen()
    {
        using var f = new UiFixture();
        var a = new SceneObject("A", f.Canvas.Transform).AddComponent<UiRect>();
        a.AnchorMin = a.AnchorMax = Vector2.Zero;
        a.AnchoredPosition = new Vector2(100, 100);
        var child = new SceneObject("Child", f.Canvas.Transform).AddComponent<UiRect>();
        // Parent and child both have centred pivots, and the child's anchors are the parent's
        // centre at (100, 100). Keeping the world position (150, 120) therefore means a new
        // anchored position of (50, 20).
        child.Transform.Position = new Vector3(150, 120, 0);
        child.Transform.SetParent(a.Transform);
        Assert.Equal(new Vector3(150, 120, 0), child.Transform.Position);
        Assert.Equal(new Vector2(50, 20), child.AnchoredPosition);
    }

    [Fact]
    public void ATemplateCopyKeepsItsAnchoredPlaceUnderItsNewParent()
    {
        using var f = new UiFixture();
        // The template is built without a parent, so its world position there says nothing about
        // the final place. Only the anchored values carry over: the corner (800, 600) less 5 gives
        // (795, 595).
        Templates.Register("Badge", () =>
        {
            var o = new SceneObject("Badge");
            var r = o.AddComponent<UiRect>();
            r.AnchorMin = r.AnchorMax = Vector2.One;
            r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(50, 50);
            r.AnchoredPosition = new Vector2(-5, -5);
            return o;
        });
        try
        {
            var copy = Templates.Instantiate("Badge", f.Canvas.Transform)!;
            var c = new Vector3[4];
            copy.GetComponent<UiRect>()!.GetWorldCorners(c);
            AssertNear(new Vector3(795, 595, 0), c[2]);
        }
        finally
        {
            // Registrations are shared through the static Templates class, so they are cleared
            // even when an assertion fails.
            Templates.Clear();
        }
    }
}
