using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class StackingTests
{
    /// <summary>The depth of the lowest bottom corner of <paramref name="box"/> below the top face of what it stands on.</summary>
    static float Overlap(PhysicsBody box, PhysicsBody? below)
    {
        var plane = below == null ? Vector3.Zero : below.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        var up = below == null ? Vector3.UnitY : below.Transform.Up;
        float deepest = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            var corner = box.Transform.TransformPoint(new Vector3((c & 1) == 0 ? -0.5f : 0.5f, -0.5f, (c & 2) == 0 ? -0.5f : 0.5f));
            deepest = MathF.Max(deepest, -Vector3.Dot(corner - plane, up));
        }
        return deepest;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(3.3f, -7.1f, 0f, 20f)]
    [InlineData(-11.7f, 5.2f, 30f, 5f)]
    public void ATowerOfTenBoxesStandsStraightAndRestsOnItsFaces(float x, float z, float yaw, float mass)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var boxes = new PhysicsBody[10];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = PhysicsTestWorld.Box("Box" + i, new Vector3(x, 0.5f + i, z), mass: mass);
            boxes[i].Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        }

        float lean = 0f, overlap = 0f;
        for (int step = 0; step < 500; step++)
        {
            w.Steps(1);
            var top = boxes[^1].Transform.Position;
            lean = MathF.Max(lean, new Vector2(top.X - x, top.Z - z).Length());
            if (step < 100) continue;
            // Settled after 2 s: each box sinks no further into the one below than the solver's slack.
            for (int i = 0; i < boxes.Length; i++)
                overlap = MathF.Max(overlap, Overlap(boxes[i], i == 0 ? null : boxes[i - 1]));
        }
        Assert.True(lean < 0.02f, $"the top leaned {lean * 100f:F1} cm");
        Assert.True(overlap < 0.002f, $"a box sank {overlap * 1000f:F1} mm into the one below");
        Assert.True(overlap > -0.002f, $"a box hovered {-overlap * 1000f:F1} mm above the one below");
    }

    [Fact]
    public void ABoxThatHopsOffTheGroundComesBackDown()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0f, 0.5f, 0f));
        w.Seconds(1f);
        // A hop of about 6 mm: the points it rested on must not hold it up there.
        box.Velocity = new Vector3(0f, 0.35f, 0f);
        w.Seconds(1f);
        Assert.InRange(box.Transform.Position.Y - 0.5f, -0.002f, 0f);
    }
}
