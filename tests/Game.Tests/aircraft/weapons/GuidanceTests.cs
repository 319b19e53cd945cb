/*
 * Tests how a missile's guidance unit steers and how it chooses its target. The steering tests use
 * a bare airframe in an empty world: Seeker switches on a guidance unit by hand, while the lead
 * test launches a real missile without a motor. They compare the nose with the line of sight and
 * check that the velocity is left alone. The semi-active tests use the full ArmedRig, where the
 * radar must first see the truck, L locks it and F fires, in that order.
 */
using System.Numerics;
using Engine.Input;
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
        // Passing null leaves out the missile component, so the unit works alone and its target
        // and flags are set by hand below instead of by a launch.
        var (o, body) = Airframe(world, null);
        var unit = o.GetComponent<VasparGuidance>()!;
        unit.weaponType = VasparGuidance.WeaponType.Rocket;
        unit.navigationalConstant = n;
        body.Velocity = new Vector3(0f, 0f, 300f);
        unit.Target = target;
        unit.active = unit.seeking = true;
        return (unit, body);
    }

    /// <summary>A weightless body with a guidance unit, and a motorless missile of <paramref name="type"/> when given.</summary>
    static (SceneObject o, PhysicsBody body) Airframe(AeroWorld world, VasparMissile.MissileType? type)
    {
        var o = new SceneObject("Missile");
        // Off while parts are added, so the guidance unit starts with the missile already beside
        // it. One step then runs before callers set a velocity or target.
        o.SetActive(false);
        o.AddComponent<ColliderSphere>().Radius = 0.1f;
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        if (type != null) o.AddComponent<VasparMissile>().missileType = type.Value;
        o.AddComponent<VasparGuidance>();
        o.SetActive(true);
        world.Host.Run(1);
        return (o, body);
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

    /// <summary>
    /// The target starts 1000 aside and 3000 ahead, so the sight line lies about 18.4 degrees off
    /// the flight path. The nose must swing that far and hold within about 0.8 degrees (a dot of
    /// 0.9999), while the velocity stays exactly as given.
    /// </summary>
    [Fact]
    public void OnACollisionCourseTheNoseHoldsTheLineOfSight()
    {
        using var world = new AeroWorld();
        // Both meet at (0, 0, 3000) after 10 s: the bearing never changes, so there is nothing to lead.
        var target = Mover(new Vector3(-1000f, 0f, 3000f), new Vector3(100f, 0f, 0f));
        var (unit, body) = Seeker(world, target);
        world.Host.RunSeconds(3f);
        var los = Vector3.Normalize(target.Position - body.Transform.Position);
        Assert.True(Vector3.Dot(los, body.Transform.Forward) > 0.9999f);
        Assert.Equal(new Vector3(0f, 0f, 300f), body.Velocity);
    }

    [Fact]
    public void TurnsOnlyTheNoseLeadingACrossingTargetTwiceAsFarForAnAirToSurfaceMissile()
    {
        // Runs one launch in a world of its own and returns the angle in radians between nose and
        // sight line after a second, so the two missile types are compared under the same
        // conditions.
        float Lead(VasparMissile.MissileType type, out Vector3 velocity)
        {
            using var world = new AeroWorld();
            var target = Mover(new Vector3(0f, 0f, 3000f), new Vector3(150f, 0f, 0f));
            var (o, body) = Airframe(world, type);
            var missile = o.GetComponent<VasparMissile>()!;
            missile.Launch(target, "Unassigned");
            // Set after Launch, so both types begin the measured second at the same speed whatever
            // launching does to it.
            body.Velocity = new Vector3(0f, 0f, 300f);
            world.Host.RunSeconds(1f);
            velocity = body.Velocity;
            var nose = missile.Transform.Forward;
            // For a sight line near +Z and a nose swung further toward +X, the cross product
            // points along +Y, which gives the sign tested below.
            var los = Vector3.Normalize(target.Position - missile.Transform.Position);
            // Ahead of the sight line, on the side the target moves to.
            Assert.True(Vector3.Cross(los, nose).Y > 0f);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, so it is clamped first.
            return MathF.Acos(Math.Clamp(Vector3.Dot(los, nose), -1f, 1f));
        }
        float surface = Lead(VasparMissile.MissileType.ASM, out var v1);
        float air = Lead(VasparMissile.MissileType.SAM, out var v2);
        // The velocity is the motor's to turn: a coasting missile keeps its path, slowed by the air alone.
        Assert.Equal(0f, v1.X);
        Assert.Equal(0f, v2.X);
        Assert.InRange(v1.Z, 280f, 300f);
        Assert.InRange(air * Rotation.Rad2Deg, 8f, 30f);
        // The tangents are compared because it is the sideways part of the aim that doubles, not
        // the angle: twice the tangent of 15 degrees belongs to about 28.2 degrees, not 30.
        Assert.InRange(MathF.Tan(surface) / MathF.Tan(air), 1.8f, 2.2f);
    }

    [Fact]
    public void TurnsNoFasterThanItsLimit()
    {
        using var world = new AeroWorld();
        var target = Mover(new Vector3(0f, 0f, 200f), new Vector3(300f, 0f, 0f));
        var (unit, body) = Seeker(world, target);
        var q = body.Transform.Rotation;
        world.Host.RunSeconds(0.2f);
        // A target this close and fast calls for more turn than is allowed. The lower bound shows
        // that the unit uses its full rate for the 0.2 s, the upper one that it does not exceed
        // it.
        Assert.InRange(Rotation.Angle(q, body.Transform.Rotation), unit.maxRotation * 0.2f - 1f, unit.maxRotation * 0.2f + 0.5f);
    }

    [Fact]
    public void SeekerReacquiresByIdentityTheLaterOfTwoAlike()
    {
        using var world = new AeroWorld();
        // Has no transponder, so a search by identity can end only on one of the two tagged
        // objects made below.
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
        // The test does not assume whether A or B is listed last; it takes the second entry,
        // whichever that is, as the expected target.
        Assert.Same(unit.processedObjects[1].Transform, unit.Target);
        // A is marked with the weapon's ID whether or not it became the target.
        Assert.Equal(unit.WeaponID, a.GetComponent<VasparTransponder>()!.TrackingID);
    }

    /// <summary>
    /// Far off, a semi-active seeker takes its target from the supporting radar's contacts by
    /// identity, the later of two alike; within its own range it goes active for good.
    /// </summary>
    [Fact]
    public void SemiActiveHomingFollowsTheSupportingRadarUntilWithinItsOwnRange()
    {
        // Without rockets there is no rocket pod, so F fires a missile with no need to switch
        // weapons first.
        using var rig = new ArmedRig(rockets: 0);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 1500f), Vector3.Zero);
        var (decoy, _) = rig.Target(new Vector3(60f, 0f, 1500f), Vector3.Zero);
        rig.Host.RunUntil(() => rig.Radar.processedObjects.Contains(truck) && rig.Radar.processedObjects.Contains(decoy), 50);
        rig.Host.Run(1);
        // The same identity on both, the decoy listed after the truck.
        decoy.GetComponent<VasparTransponder>()!.AssignedID = VasparRadar.IdentityOf(truck);
        rig.Press(Key.L);
        Assert.Same(truck, rig.Radar.lockedTarget);
        foreach (var m in rig.Missiles)
        {
            var g = m.control!;
            // Well short of the 1500 to the truck, so the missile flies a long stretch that
            // depends on the supporting radar.
            g.range = 400f;
            g.supportRadar = rig.Radar;
            // One ping a second: the first falls after arming, once the distance is measured.
            g.pingRate = 1f;
            g.actualPingRate = 1f;
        }
        rig.Press(Key.F);
        var missile = Assert.Single(rig.Missiles, m => m.launched);
        var unit = missile.control!;
        Assert.Same(truck.Transform, unit.Target);
        // A small pingTime this late means that the timer has just started over, so the first ping
        // has happened.
        rig.Host.RunUntil(() => unit.pingTime < 0.1f && unit.elapsedTime > 0.9f, 100);
        Assert.True(missile.distanceToTarget > unit.range);
        Assert.Equal(VasparGuidance.HomingType.SemiActiveRadar, unit.homingType);
        // The launch was at the truck. The switch to the decoy, which shares its identity, shows
        // that the target was looked up again in the radar's contacts and the last match won.
        Assert.Same(decoy.Transform, unit.Target);
        Assert.True(rig.Host.RunUntil(() => unit.homingType == VasparGuidance.HomingType.ActiveRadar, 200));
        Assert.InRange(missile.distanceToTarget, 0f, unit.range);
    }

    /// <summary>
    /// Uses the default ping rate, where the test above slows it to one a second. The switch to
    /// active must come within a limit of 20 and before the missile is armed, although the truck
    /// began 1500 away.
    /// </summary>
    [Fact]
    public void AtTheDefaultPingRateASemiActiveSeekerGoesActiveBeforeArming()
    {
        using var rig = new ArmedRig(rockets: 0);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 1500f), Vector3.Zero);
        rig.Host.RunUntil(() => rig.Radar.processedObjects.Contains(truck), 50);
        rig.Host.Run(1);
        rig.Press(Key.L);
        Assert.Same(truck, rig.Radar.lockedTarget);
        rig.Press(Key.F);
        var missile = Assert.Single(rig.Missiles, m => m.launched);
        Assert.Equal(VasparGuidance.HomingType.SemiActiveRadar, missile.control!.homingType);
        Assert.True(rig.Host.RunUntil(() => missile.control.homingType == VasparGuidance.HomingType.ActiveRadar, 20));
        Assert.False(missile.armed);
    }
}
