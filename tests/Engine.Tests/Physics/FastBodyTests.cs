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

    /// <summary>
    /// A bullet without a sweep lands inside a car's body in one step and leaves it by the next: it
    /// struck it, even when it is already moving away from the face it is nearest (a shot slanting
    /// down through the sill), and the contact is told where it was.
    /// </summary>
    [Theory]
    [InlineData(0f)]      // level through the middle: pushed out, as before
    [InlineData(-10.99f)] // slanting down: found 0.14 m above the floor of the box, moving out through it
    public void ABodyFoundInsideAnotherHearsTheContactThoughItLeavesAtOnce(float down)
    {
        var w = new PhysicsTestWorld();
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0, 8);
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        var box = car.AddComponent<ColliderBox>();
        box.Center = new Vector3(0, 0.7f, 0);
        box.Size = new Vector3(1.8f, 0.6f, 4.4f);
        car.AddComponent<PhysicsBody>().IsKinematic = true;
        var log = car.AddComponent<CallbackRecorder>();
        var shot = PhysicsTestWorld.Ball("Shot", new Vector3(0, down == 0f ? 0.7f : 1.42f, 0.76f), 0.03f, mass: 0.001f);
        shot.UseGravity = false;
        shot.Velocity = new Vector3(0, down, 89.33f);
        w.Steps(8);
        Assert.True(shot.Transform.Position.Z > 12f, "the shot was stopped");
        Assert.Equal(1, log.ContactEnters);
        Assert.Equal("Shot", log.LastOther!.SceneObject.Name);
        Assert.InRange(log.FirstPoint.Point.Z, 7.1f, 8.9f);
    }
}
