/*
 * Checks how held keys turn into a simulated tilt vector: level is (0, 0, -1), and each Step moves
 * the lean by at most Speed times the elapsed seconds, up to MaxAngle.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class KeyTiltTests
{
    [Fact]
    public void LevelWithNoKeysHeld()
    {
        Assert.Equal(new Vector3(0, 0, -1), new KeyTilt().Step(false, false, false, false, 1f));
    }

    [Theory]
    [InlineData(false, true, false, false, 1f, 0f)] // right
    [InlineData(true, false, false, false, -1f, 0f)] // left
    [InlineData(false, false, true, false, 0f, 1f)] // top edge down
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, false, false, 0f, 0f)] // both cancel
    public void HoldingAKeyLeansToTheLimit(bool left, bool right, bool forward, bool back, float x, float y)
    {
        var tilt = new KeyTilt { MaxAngle = 30f, Speed = 60f };
        var a = tilt.Step(left, right, forward, back, 0.25f);
        // A quarter second at 60°/s is 15°: on the way, not there yet.
        Assert.Equal(x * MathF.Sin(15f * MathF.PI / 180f), a.X, 4);
        // Ten more steps would add 150° to the 15°, so the lean must stop at 30°, whose sine is
        // the 0.5 expected below.
        for (int i = 0; i < 10; i++) a = tilt.Step(left, right, forward, back, 0.25f);
        Assert.Equal(x * 0.5f, a.X, 4);
        Assert.Equal(y * 0.5f, a.Y, 4);
        Assert.Equal(1f, a.Length(), 4);
    }

    [Fact]
    public void LettingGoEasesBackToLevel()
    {
        var tilt = new KeyTilt();
        tilt.Step(false, true, false, false, 10f);
        // Half the time a full lean needs to level out, so some lean must remain.
        var half = tilt.Step(false, false, false, false, tilt.MaxAngle / tilt.Speed / 2f);
        Assert.True(half.X > 0.1f && half.X < 0.7f, $"{half}");
        Assert.Equal(new Vector3(0, 0, -1), tilt.Step(false, false, false, false, 10f));
    }
}
