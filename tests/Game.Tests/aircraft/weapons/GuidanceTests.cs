using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class GuidanceTests
{
    /// <summary>A free missile body at the origin flying +Z at 300 m/s with a seeking guidance unit, aimed at <paramref name="target"/>.</summary>
    static (VasparGuidance unit, PhysicsBody body) Seeker(AeroWorld world, Transform target, float n = 4f)
    {
        var o = new SceneObject("Missile");
        o.SetActive(false);
        o.AddComponent<ColliderSphere>().Radius = 0.1f;
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var unit = o.AddComponent<VasparGuidance>();
        unit.weaponType = VasparGuidance.WeaponType.Rocket;
        unit.navigationalConstant = n;
        o.SetActive(true);
        body.Velocity = new Vector3(0f, 0f, 300f);
        world.Host.Run(1);
        unit.Target = target;
        unit.active = unit.seeking = true;
        return (unit, body);
    }

    static Transform Mover(Vector3 at, Vector3 velocity)
    {
        var o = new SceneObject("Target");
        o.Transform.Position = at;
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return o.Transform;
    }

    [Fact]
    public void OnACollisionCourseTheLineOfSightHoldsAndTheMissileFliesStraight()
    {
        using var world = new AeroWorld();
        // Both meet at (0, 0, 3000) after 10 s: the bearing never changes.
        var target = Mover(new Vector3(-1000f, 0f, 3000f), new Vector3(100f, 0f, 0f));
        var (unit, body) = Seeker(world, target);
        world.Host.RunSeconds(3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), Vector3.UnitZ) > 0.9999f);
        Assert.Equal(300f, body.Velocity.Length(), 1);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    public void TurnsAtNTimesTheLineOfSightRateWithinItsLimitAndKeepsFlightPathOnTheNose(float n)
    {
        using var world = new AeroWorld();
        var target = Mover(new Vector3(0f, 0f, 3000f), new Vector3(150f, 0f, 0f));
        var (unit, body) = Seeker(world, target, n);
        var before = body.Transform.Forward;
        var los0 = Vector3.Normalize(target.Position - body.Transform.Position);
        world.Host.Run(10);
        var los1 = Vector3.Normalize(target.Position - body.Transform.Position);
        float sight = MathF.Acos(Math.Clamp(Vector3.Dot(los0, los1), -1f, 1f));
        float heading = MathF.Acos(Math.Clamp(Vector3.Dot(before, body.Transform.Forward), -1f, 1f));
        Assert.InRange(heading / sight, n * 0.8f, n * 1.25f);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), body.Transform.Forward) > 0.9999f);
        // A target crossing close by asks for more than the limit allows.
        target.Position = body.Transform.Position + new Vector3(0f, 0f, 200f);
        target.SceneObject.GetComponent<PhysicsBody>()!.Velocity = new Vector3(300f, 0f, 0f);
        var q = body.Transform.Rotation;
        world.Host.Run(11);
        Assert.InRange(Rotation.Angle(q, body.Transform.Rotation), 0f, unit.maxRotation * 0.2f + 0.5f);
    }

    [Fact]
    public void SeekerReacquiresByIdentityTheLaterOfTwoAlike()
    {
        using var world = new AeroWorld();
        var launch = Mover(new Vector3(0f, 0f, 500f), Vector3.Zero);
        var (unit, _) = Seeker(world, launch);
        unit.homingType = VasparGuidance.HomingType.ActiveRadar;
        unit.targetID = "XYZ42";
        SceneObject Tagged(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0f, 400f);
            o.AddComponent<ColliderBox>();
            o.AddComponent<VasparTransponder>().AssignedID = "XYZ42";
            return o;
        }
        var a = Tagged("A", -20f);
        var b = Tagged("B", 20f);
        world.Host.Run(12);
        Assert.Equal(2, unit.processedObjects.Count);
        Assert.Same(unit.processedObjects[1].Transform, unit.Target);
        Assert.Equal(unit.WeaponID, a.GetComponent<VasparTransponder>()!.TrackingID);
    }
}
