using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BodyFallsAndRestsOnTheGround()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 3, 0));
        w.Seconds(0.5f);
        Assert.True(box.Transform.Position.Y < 2.2f, $"fell to {box.Transform.Position.Y}");
        w.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
