/*
 * Covers the helpers that act on a whole tree of physics bodies: pushing, stopping, ragdoll
 * switching, pose copying, snapping and collision ignoring, and also the companion component that
 * throws a dead enemy's body. Most tests share the Rig tree, whose nodes are placed so that the
 * distance from the origin, the kinematic flag and a node without a body each matter. Velocities
 * are mostly read right after a helper call with no frame in between, so they show what the helper
 * itself wrote. A FrameworkWorld must be open before any body is created.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class BodyHelperTests
{
    static PhysicsBody Body(string name, Vector3 at, Transform? parent = null, bool kinematic = false)
    {
        var o = new SceneObject(name, parent);
        // Set after parenting and in world space, so the given position is absolute: "near" sits
        // at x = 1 even though its parent is at x = 50.
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>();
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>root (far body) { near body { inner body }, near kinematic, far plain { near body } }.</summary>
    sealed class Rig
    {
        /// <summary>
        /// Distances from the origin: root 50, near 1, inner 1.5, kinematic 1, deep 2. With the
        /// radius of 3 used below, root alone among the bodies is out of reach.
        /// </summary>
        public readonly PhysicsBody root, near, inner, kinematic, deep;
        public Rig()
        {
            root = Body("root", new Vector3(50, 0, 0));
            near = Body("near", new Vector3(1, 0, 0), root.Transform);
            inner = Body("inner", new Vector3(1.5f, 0, 0), near.Transform);
            kinematic = Body("kinematic", new Vector3(0, 1, 0), root.Transform, kinematic: true);
            // Has no body and lies at 40, outside the radius, so "deep" is reached only if the
            // walk continues through such a node.
            var plain = new SceneObject("plain", root.Transform);
            plain.Transform.Position = new Vector3(40, 0, 0);
            deep = Body("deep", new Vector3(0, 0, 2), plain.Transform);
        }
    }

    [Fact]
    public void PushInRadiusGivesOneVelocityAndPassesThroughFarNodes()
    {
        using var w = new FrameworkWorld();
        var rig = new Rig();

        // The push runs from the first point to the second, (0, 0, -10) to the origin, at speed 4,
        // and the radius of 3 is measured around the second. Every body hit gets the same velocity
        // whatever its own offset.
        BasicFunctions.SetVelocityToAllChildsInRadiusOfPosition(rig.root.Transform, new Vector3(0, 0, -10), Vector3.Zero, 4f, 3f);

        // Being out of reach spares the root itself but does not stop the walk to its children.
        Assert.Equal(Vector3.Zero, rig.root.Velocity);
        Assert.Equal(new Vector3(0, 0, 4), rig.near.Velocity);
        Assert.Equal(Vector3.Zero, rig.inner.Velocity); // a pushed body's children are not visited
        Assert.Equal(Vector3.Zero, rig.kinematic.Velocity);
        Assert.Equal(new Vector3(0, 0, 4), rig.deep.Velocity);
    }

    [Fact]
    public void RadialPushPointsAwayFromTheOriginAndMayIgnoreTheRadius()
    {
        using var w = new FrameworkWorld();
        var rig = new Rig();

        // With both points equal there is no common direction, so each body is pushed away from
        // the point: "near" on the X axis gets (2, 0, 0) and "deep" on the Z axis gets (0, 0, 2).
        BasicFunctions.SetVelocityToAllChildsInRadiusOfPosition(rig.root.Transform, Vector3.Zero, Vector3.Zero, 2f, 3f, basedOnRadious: true);
        Assert.Equal(new Vector3(2, 0, 0), rig.near.Velocity);
        Assert.Equal(new Vector3(0, 0, 2), rig.deep.Velocity);
        Assert.Equal(Vector3.Zero, rig.root.Velocity);

        // With the radius ignored even the root at 50 is pushed.
        BasicFunctions.SetVelocityToAllChildsInRadiusOfPosition(rig.root.Transform, Vector3.Zero, Vector3.Zero, 2f, 3f, basedOnRadious: false);
        Assert.Equal(new Vector3(2, 0, 0), rig.root.Velocity);
    }

    [Fact]
    public void RagdollSwitchesBodiesAndSolidCollidersButLeavesTriggers()
    {
        using var w = new FrameworkWorld();
        var rig = new Rig();
        var sensor = rig.near.SceneObject.AddComponent<ColliderSphere>();
        sensor.IsTrigger = true;
        // A trigger on a child object without a body, which must stay enabled while the solid
        // colliders go off.
        var trigger = new SceneObject("sensor", rig.near.Transform).AddComponent<ColliderSphere>();
        trigger.IsTrigger = true;

        BasicFunctions.DeactivateChildsRigidBody(rig.root.Transform);
        Assert.True(rig.inner.IsKinematic && rig.deep.IsKinematic && rig.root.IsKinematic);
        Assert.False(rig.inner.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.True(trigger.Enabled);

        BasicFunctions.ActivateChildsRigidBody(rig.root.Transform);
        // Activation does not restore earlier states: this body was kinematic from the start and
        // is made dynamic with the rest.
        Assert.False(rig.kinematic.IsKinematic);
        Assert.True(rig.inner.SceneObject.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void ExtraVelocitySkipsKinematicBodiesAndReachesEveryNode()
    {
        using var w = new FrameworkWorld();
        var rig = new Rig();
        // A starting velocity shows that the helper adds to what is there: (1, 0, 0) becomes (1,
        // 1, 0).
        rig.near.Velocity = Vector3.UnitX;

        BasicFunctions.AddExtraVelocityToAllChilds(rig.root.Transform, Vector3.UnitY);

        Assert.Equal(new Vector3(1, 1, 0), rig.near.Velocity);
        // Unlike the radius push, this walk also goes on below a body it has changed.
        Assert.Equal(Vector3.UnitY, rig.inner.Velocity);
        Assert.Equal(Vector3.UnitY, rig.deep.Velocity);
        Assert.Equal(Vector3.Zero, rig.kinematic.Velocity);

        BasicFunctions.StopChildsRigidBody(rig.root.Transform);
        Assert.Equal(Vector3.Zero, rig.near.Velocity);
        Assert.Equal(0f, rig.near.AngularDrag);
    }

    [Fact]
    public void CopiedPoseFollowsNamesakesOnly()
    {
        using var w = new FrameworkWorld();
        var src = new SceneObject("model");
        src.Transform.Position = new Vector3(1, 2, 3);
        var srcArm = new SceneObject("arm", src.Transform);
        srcArm.Transform.Position = new Vector3(5, 5, 5);
        var dst = new SceneObject("ragdoll");
        var dstArm = new SceneObject("arm", dst.Transform);
        var dstLeg = new SceneObject("leg", dst.Transform);
        // The leg has no namesake in the source, so it keeps its local offset and simply travels
        // along with the moved root.
        dstLeg.Transform.LocalPosition = new Vector3(0, -1, 0);

        BasicFunctions.CopyTransformsRecurse(src.Transform, dst.Transform);

        Assert.Equal(new Vector3(1, 2, 3), dst.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 5), dstArm.Transform.Position);
        Assert.Equal(new Vector3(0, -1, 0), dstLeg.Transform.LocalPosition);
    }

    /// <summary>
    /// Lets a test decide when the enemy counts as dead, and bring it back to life.
    /// </summary>
    sealed class DyingEnemy : GenericEnemyBase
    {
        public bool dead;
        public override bool GetDead() => dead;
    }

    [Fact]
    public void DeadBodyIsThrownOncePerDeathOnlyWhenTheWeaponAllows()
    {
        using var w = new FrameworkWorld();
        var body = Body("enemy", Vector3.Zero);
        var enemy = body.SceneObject.AddComponent<DyingEnemy>();
        var blast = body.SceneObject.AddComponent<GenericEnemyBaseExtraExplosion>();
        blast.extraExplosionForce = new Vector3(0, 10, 0);
        var bazooka = new SceneObject("bazooka").AddComponent<GenericWeaponBase>();
        bazooka.ExplosionExtraForceAllowed = true;
        // The hit is what ties the bazooka to this enemy. Later the flag is changed on the weapon
        // without a new hit, and the change still takes effect at the next death.
        enemy.GetShooted(bazooka, Vector3.Zero, Vector3.Zero, 1f, 100f, "test");
        w.Host.Frame();

        enemy.dead = true;
        w.Host.Frame();
        Assert.Equal(new Vector3(0, 10, 0), body.Velocity);
        // Cleared so that a second throw during the next three frames, with the enemy still dead,
        // would show up.
        body.Velocity = Vector3.Zero;
        w.Host.Run(3);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // One frame alive separates the two deaths, so the second one is a fresh change from
        // living to dead.
        enemy.dead = false;
        w.Host.Frame();
        bazooka.ExplosionExtraForceAllowed = false;
        enemy.dead = true;
        w.Host.Frame();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void CompanionWithoutEnemySwitchesItsObjectOff()
    {
        using var w = new FrameworkWorld();
        var o = new SceneObject("lonely");
        o.AddComponent<GenericEnemyBaseExtraExplosion>();
        w.Host.Frame();
        Assert.False(o.ActiveSelf);
        // The message is compared in full, including the name of the object, so rewording it
        // breaks this check.
        Assert.Single(w.Logs, e => e.Text == "WARNING: There is no GenericEnemyBase in GenericEnemyBaseExtraExplosion: lonely");
    }

    [Fact]
    public void SnapFindsTheNearestOtherObjectInTheSphere()
    {
        using var w = new FrameworkWorld();
        var me = Body("me", Vector3.Zero);
        var near = Body("near", new Vector3(1.5f, 0, 0));
        Body("far", new Vector3(0, 0, 2.5f));
        Body("outside", new Vector3(9, 0, 0));
        // Gives the physics world a frame to take in the new colliders before it is searched.
        w.Host.Frame();

        Assert.Same(near.SceneObject, BasicFunctions.GetSnapNearObject(me.SceneObject, 3f));
        // Within 0.4 there is nothing but the object's own collider, which does not count as a
        // neighbour, so the result is null.
        Assert.Null(BasicFunctions.GetSnapNearObject(me.SceneObject, 0.4f));
    }

    [Fact]
    public void CollisionsAreIgnoredOnlyBetweenLiveColliders()
    {
        using var w = new FrameworkWorld();
        var rig = new Rig();
        var wall = new SceneObject("wall").AddComponent<ColliderBox>();
        var off = rig.inner.SceneObject.GetComponent<Collider>()!;
        off.Enabled = false;

        BasicFunctions.IgnoreCollisionsWith(rig.root.Transform, wall, true);
        Assert.True(Physics.GetIgnoreCollision(rig.near.SceneObject.GetComponent<Collider>()!, wall));
        Assert.True(Physics.GetIgnoreCollision(rig.deep.SceneObject.GetComponent<Collider>()!, wall));
        // The disabled collider was passed over by the walk, although its parent and the other
        // bodies were paired with the wall.
        Assert.False(Physics.GetIgnoreCollision(off, wall));

        BasicFunctions.IgnoreCollisionsWith(rig.root.Transform, wall, false);
        Assert.False(Physics.GetIgnoreCollision(rig.near.SceneObject.GetComponent<Collider>()!, wall));

        // The version for a single pair also leaves things as they are when one collider is
        // disabled.
        BasicFunctions.IgnoreCollisions(off, wall);
        Assert.False(Physics.GetIgnoreCollision(off, wall));
        BasicFunctions.IgnoreCollisions(rig.root.SceneObject.GetComponent<Collider>(), wall);
        Assert.True(Physics.GetIgnoreCollision(rig.root.SceneObject.GetComponent<Collider>()!, wall));
    }
}
