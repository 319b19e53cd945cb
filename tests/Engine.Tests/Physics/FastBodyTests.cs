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

    /// <summary>A swept body is stopped short of what it strikes; it has hit it all the same, so it hears the contact.</summary>
    [Theory]
    [InlineData(0f, -1f)]   // into the ground at a slant, as a missile fired at the pavement
    [InlineData(1f, 0f)]    // straight into a wall
    public void AFastSweptBodyHearsWhatItStrikes(float forward, float down)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 2, 8);
        wall.AddComponent<ColliderBox>().Size = new Vector3(10, 4, 0.6f);
        var shot = PhysicsTestWorld.Ball("Shot", new Vector3(0, 1.5f, 0), 0.07f, mass: 0.5f);
        shot.UseGravity = false;
        shot.ContinuousDetection = true;
        shot.Velocity = Vector3.Normalize(new Vector3(0, down, 0.6f + forward)) * 30f;
        var log = shot.SceneObject.AddComponent<CallbackRecorder>();
        w.Seconds(0.6f);
        Assert.Equal(1, log.ContactEnters);
        Assert.Equal(down < 0f ? "Ground" : "Wall", log.LastOther!.SceneObject.Name);
    }
}
