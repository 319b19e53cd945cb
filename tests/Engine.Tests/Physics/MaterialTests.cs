using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class MaterialTests
{
    [Theory]
    [InlineData(0f, 0f, CombineMode.Average, 0f, 0.2f)]
    [InlineData(0.9f, 0f, CombineMode.Average, 0.15f, 0.45f)]   // averaged to 0.45
    [InlineData(0.9f, 0f, CombineMode.Maximum, 0.5f, 1.0f)]     // the bouncy one wins
    public void BouncinessAndItsCombineModeSetTheRebound(float ball, float ground, CombineMode mode, float minRebound, float maxRebound)
    {
        var w = new PhysicsTestWorld();
        var floor = PhysicsTestWorld.Ground().GetComponent<ColliderBox>()!;
        floor.Material = new SurfaceMaterial { Bounciness = ground };
        var b = PhysicsTestWorld.Ball("Ball", new Vector3(0, 3, 0));
        b.SceneObject.GetComponent<ColliderSphere>()!.Material = new SurfaceMaterial { Bounciness = ball, BounceCombine = mode };
        // Dropped 2.5 m; the highest point after the first bounce, as a share of the drop.
        float lowest = float.MaxValue, peak = 0f;
        bool bounced = false;
        for (int i = 0; i < 150; i++)
        {
            w.Steps(1);
            float y = b.Transform.Position.Y - 0.5f;
            if (!bounced && b.Velocity.Y > 0.05f) bounced = true;
            if (!bounced) lowest = MathF.Min(lowest, y);
            else peak = MathF.Max(peak, y);
        }
        Assert.InRange(peak / 2.5f, minRebound, maxRebound);
    }

    [Theory]
    [InlineData(0f, 9.9f)]
    [InlineData(1f, 3f)]
    public void FrictionDecidesHowFarASlidingBoxGoes(float friction, float minOrMaxDistance)
    {
        var w = new PhysicsTestWorld();
        var surface = new SurfaceMaterial { DynamicFriction = friction, StaticFriction = friction, FrictionCombine = CombineMode.Minimum };
        PhysicsTestWorld.Ground(size: 200f).GetComponent<ColliderBox>()!.Material = surface;
        var box = PhysicsTestWorld.Box("Sled", new Vector3(0, 0.5f, 0));
        box.SceneObject.GetComponent<ColliderBox>()!.Material = surface;
        w.Steps(5);
        box.Velocity = new Vector3(5, 0, 0);
        w.Seconds(2f);
        float x = box.Transform.Position.X;
        // Without friction it keeps its 5 m/s (10 m in 2 s); with a coefficient of 1 it stops within v² / 2 g ≈ 1.3 m.
        if (friction == 0f) Assert.True(x > minOrMaxDistance, $"slid {x} m");
        else Assert.True(x < minOrMaxDistance, $"slid {x} m");
    }

    /// <summary>A box set down on a slope of the given steepness, both of a material that grips at 0.6 and slides at 0.2.</summary>
    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(28f, 45f, false)]
    [InlineData(30f, 0f, false)]   // tan 30° = 0.58, just under the grip
    [InlineData(32f, 0f, true)]    // tan 32° = 0.62, just over it
    [InlineData(40f, 45f, true)]
    public void StaticFrictionHoldsABoxOnASlopeUntilItIsTooSteepThenItSlidesOnSlidingFriction(float slope, float yaw, bool slides)
    {
        var w = new PhysicsTestWorld();
        var material = new SurfaceMaterial { StaticFriction = 0.6f, DynamicFriction = 0.2f };
        var tilt = Rotation.Euler(slope, 0f, 0f);
        var ground = PhysicsTestWorld.Ground(size: 200f);
        ground.Transform.Rotation = tilt;
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
        ground.GetComponent<ColliderBox>()!.Material = material;
        var box = PhysicsTestWorld.Box("Box", Vector3.Transform(new Vector3(0f, 0.5f, 0f), tilt));
        box.Transform.Rotation = tilt * Rotation.Euler(0f, yaw, 0f);
        box.SceneObject.GetComponent<ColliderBox>()!.Material = material;

        w.Seconds(1f);
        var start = box.Transform.Position;
        float speed = box.Velocity.Length();
        w.Seconds(1f);
        if (!slides)
        {
            float crept = Vector3.Distance(box.Transform.Position, start);
            Assert.True(crept < 1e-3f, $"crept {crept} m");
            return;
        }
        // Sliding, it speeds up at g (sin a - 0.2 cos a).
        float a = slope * MathF.PI / 180f;
        float expected = 9.81f * (MathF.Sin(a) - 0.2f * MathF.Cos(a));
        Assert.InRange(box.Velocity.Length() - speed, expected * 0.95f, expected * 1.05f);
    }
}
