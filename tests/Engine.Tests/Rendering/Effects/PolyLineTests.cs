/*
 * Checks that a PolyLine's stored positions count as world points until UseWorldSpace is cleared,
 * and that writing outside the list is ignored.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering.Effects;

public class PolyLineTests
{
    [Fact]
    public void LocalPointsMoveWithTheObjectAndWorldPointsDoNot()
    {
        new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<PolyLine>();
        line.Transform.Position = new Vector3(10, 0, 0);
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitY });
        Assert.Equal(Vector3.UnitY, line.GetRibbonPoint(1));
        line.UseWorldSpace = false;
        // The object stands at x = 10, so the local point (0, 1, 0) comes out at (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), line.GetRibbonPoint(1));
    }

    [Fact]
    public void SetPositionOutOfRangeChangesNothing()
    {
        new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<PolyLine>();
        line.PositionCount = 2;
        line.SetPosition(1, Vector3.One);
        // With a count of 2 the valid indices are 0 and 1; this call and the next try just past
        // either end.
        line.SetPosition(2, Vector3.One);
        line.SetPosition(-1, Vector3.One);
        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, line.Positions);
    }
}
