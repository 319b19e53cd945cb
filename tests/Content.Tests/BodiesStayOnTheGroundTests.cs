using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>What moves about a map stays on its ground: nothing walks, drives, flies or is thrown out of the world.</summary>
public class BodiesStayOnTheGroundTests
{
    [Fact]
    public void TheCitysWalkersStayOnThePavementsTheyCross()
    {
        using var s = new LoggedScene("City", 0f);
        // Dice that send a walker across a kerb's one-cell row of the walking surface in the first second.
        RandomSource.SeedShared(3);
        int walkers = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            s.Host.Frame();
            if (frame % 10 != 0) continue;
            foreach (var g in SceneObject.FindAll<GenericIndividual>())
            {
                if (!g.SceneObject.ActiveInHierarchy || g.basePathPoint == null) continue;
                walkers++;
                var at = g.Transform.Position;
                Assert.True(at.Y > -1f && at.Y < 20f, $"{g.Name} is at {at} after {frame / 60f:0.0} s");
            }
        }
        Assert.True(walkers > 1000, $"only {walkers} looks at walkers");
        Assert.Empty(s.Errors);
    }
}
