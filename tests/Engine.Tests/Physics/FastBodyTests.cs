using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class FastBodyTests
{
    [Theory]
    [InlineData(90f, 0.02f)]   // a bullet
    [InlineData(300f, 0.15f)]  // a missile
    public void FastBodyDoesNotPassThroughAThinWall(float speed, float radius)
    {
        var w = new PhysicsTestWorld();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<ColliderBox>().Size = new Vector3(10, 10, 0.2f);
        var shot = PhysicsTestWorld.Ball("Shot", Vector3.Zero, radius, mass: 0.05f);
        shot.UseGravity = false;
        shot.ContinuousDetection = true;
        shot.Velocity = new Vector3(0, 0, speed);
        w.Seconds(0.5f);
        Assert.True(shot.Transform.Position.Z < 10f, $"{speed} m/s went to z = {shot.Transform.Position.Z}");
    }
}
