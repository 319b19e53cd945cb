/*
 * Checks how colliders become the shape, mass and centre of a body, or static scenery, and how
 * they follow changes made while the world runs. A test builds objects, steps once or more so that
 * the world takes them in, changes size, state, parent or place, and steps again before looking.
 * Resting heights show what shape the simulation really uses, and rays show where a collider is
 * met. Dumbbell supplies a body whose colliders sit only on its children. A separate class checks
 * the matrix step that splits an inertia tensor into moments and axes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>A dumbbell: a body with no collider of its own and two 1 kg-density spheres on child objects.</summary>
    static (PhysicsBody body, SceneObject left, SceneObject right) Dumbbell(Vector3 at, float leftRadius = 0.5f)
    {
        var root = new SceneObject("Dumbbell");
        root.Transform.Position = at;
        var body = root.AddComponent<PhysicsBody>();
        // The mass is set for the body as a whole; the radii decide only how it is shared between
        // the two balls.
        body.Mass = 4f;
        var left = new SceneObject("Left", root.Transform);
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent<ColliderSphere>().Radius = leftRadius;
        var right = new SceneObject("Right", root.Transform);
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddComponent<ColliderSphere>().Radius = 0.5f;
        return (body, left, right);
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var (body, left, right) = Dumbbell(new Vector3(0, 2, 0));
        w.Steps(1);
        // The colliders are tied to the parent's body by the step before this, though they sit on
        // child objects.
        Assert.Same(body, left.GetComponent<ColliderSphere>()!.AttachedBody);
        Assert.Equal(Vector3.Zero, body.CenterOfMass);
        // Two point-ish masses at ±1: inertia about Y and Z is far larger than about X.
        var i = body.InertiaTensor;
        // With 2 kg in each ball of radius 0.5, the moment about X is 2 * 0.2 = 0.4, and about Y
        // or Z it is 0.4 + 2 * 2 = 4.4. The factor of 3 thus fails if the distance of the balls
        // from the centre is left out.
        Assert.True(MathF.Max(i.Y, i.Z) > 3f * i.X, $"inertia {i}");
        w.Seconds(2f);
        // Both balls rest on the ground, the bar level, and the children moved with the body.
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(left.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(right.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(-1f, left.Transform.Position.X, 2);
    }

    [Fact]
    public void CentreOfMassLeansToTheBiggerCollider()
    {
        var w = new PhysicsTestWorld();
        var (body, _, _) = Dumbbell(Vector3.Zero, leftRadius: 1f);
        w.Steps(1);
        // Volumes 8 : 1, so the centre sits at (-8 + 1) / 9 from the middle.
        Assert.Equal(-7f / 9f, body.CenterOfMass.X, 2);
        Assert.Equal(body.Transform.TransformPoint(body.CenterOfMass), body.WorldCenterOfMass);
    }

    [Fact]
    public void CollidersComeAndGoAtRunTime()
    {
        var w = new PhysicsTestWorld();
        var ground = PhysicsTestWorld.Ground();
        var (body, left, right) = Dumbbell(new Vector3(0, 0.6f, 0));
        w.Seconds(1f);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);

        // Without the ground the dumbbell falls; with it back on, a new drop rests again.
        ground.SetActive(false);
        w.Seconds(0.5f);
        // Half a second of free fall is about 1.2 m, which takes the body from 0.5 to around -0.7,
        // past where the ground's surface was.
        Assert.True(body.Transform.Position.Y < 0f);
        ground.SetActive(true);
        body.Transform.Position = new Vector3(0, 2, 0);
        // A position set by hand keeps the velocity, so the speed gathered in the fall has to be
        // cleared or the new drop would start with it.
        body.Velocity = Vector3.Zero;
        w.Seconds(2f);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);

        // One ball switched off: rays pass where it was and the mass sits in the other ball alone.
        var rightBall = right.GetComponent<ColliderSphere>()!;
        rightBall.Enabled = false;
        w.Steps(1);
        Assert.True(Engine.Physics.Physics.Raycast(right.Transform.Position + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.Collider!.SceneObject);
        // With the right ball off, the whole mass belongs to the left one, whose centre is at x =
        // -1. Switching it on again must bring the centre back to the middle.
        Assert.Equal(-1f, body.CenterOfMass.X, 3);
        rightBall.Enabled = true;
        w.Steps(1);
        Assert.Equal(0f, body.CenterOfMass.X, 3);
    }

    /// <summary>
    /// Names what changes while the box is off: nothing, its size, or its kind of body. The last
    /// case starts out kinematic and is simulated only after its return.
    /// </summary>
    public enum WhileOff { Nothing, Resized, MadeSimulated }

    /// <summary>
    /// A box switched off and on again is the box as it is now, whatever it kept from before: a
    /// 1 m box resting on the ground, switched off, changed (or not) and dropped from 2 m.
    /// </summary>
    [Theory]
    [InlineData(WhileOff.Nothing, 0.5f)]
    [InlineData(WhileOff.Resized, 1f)]
    [InlineData(WhileOff.MadeSimulated, 0.5f)]
    public void BoxSwitchedBackOnIsAsItIsNow(WhileOff change, float restingHeight)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        if (change == WhileOff.MadeSimulated) box.IsKinematic = true;
        w.Seconds(1f);
        box.SceneObject.SetActive(false);
        w.Steps(2);
        if (change == WhileOff.Resized) box.GetComponent<ColliderBox>()!.Size = new Vector3(2f, 2f, 2f);
        if (change == WhileOff.MadeSimulated) box.IsKinematic = false;
        // The drop is 2 m above the height at which the box will rest, so the fall lasts about
        // 0.64 s whatever the size and the rest of the 2 s is for settling.
        box.Transform.Position = new Vector3(0, 2f + restingHeight, 0);
        box.SceneObject.SetActive(true);
        w.Seconds(2f);

        Assert.InRange(box.Transform.Position.Y, restingHeight - 0.05f, restingHeight + 0.05f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 5f, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box.SceneObject, hit.Collider!.SceneObject);
        // The ray meets the top face, at twice the resting height: 1 m for the unchanged box and 2
        // m for the resized one. This checks the shape that rays see apart from the one that
        // carries the box.
        Assert.InRange(hit.Point.Y, 2f * restingHeight - 0.05f, 2f * restingHeight + 0.05f);
    }

    [Fact]
    public void RemovedSupportDropsWhatRestsOnItWhenever()
    {
        // Around the moment the resting box would fall asleep, removal must still drop it.
        for (int frames = 30; frames <= 90; frames += 4)
        {
            var w = new PhysicsTestWorld();
            var ground = PhysicsTestWorld.Ground();
            var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
            w.Steps(frames);
            SceneObject.Destroy(ground);
            w.Seconds(0.5f);
            // If the box wakes or is still awake it falls about 1.2 m in the half second; one left
            // asleep would hang at 0.5.
            Assert.True(box.Transform.Position.Y < 0f, $"removed after {frames} frames, the box stayed at {box.Transform.Position.Y}");
        }
    }

    [Fact]
    public void ReparentingAColliderMovesItBetweenStaticAndABody()
    {
        var w = new PhysicsTestWorld();
        var (body, _, _) = Dumbbell(new Vector3(0, 5, 0));
        body.UseGravity = false;
        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(0, 5, 3);
        var c = loose.AddComponent<ColliderBox>();
        w.Steps(1);
        // With no body on itself or above it the collider is static, which shows as a null
        // attached body.
        Assert.Null(c.AttachedBody);
        loose.Transform.SetParent(body.Transform);
        w.Steps(1);
        Assert.Same(body, c.AttachedBody);
        body.AngularVelocity = new Vector3(0, 1, 0);
        w.Steps(10);
        // Ten steps at 1 rad/s turn the body by 0.2 rad, enough to swing the box off z = 3 in the
        // second decimal. Gravity is off, so this turning is the only motion.
        Assert.NotEqual(3f, loose.Transform.Position.Z, 2);
        loose.Transform.SetParent(null);
        w.Steps(1);
        Assert.Null(c.AttachedBody);
    }

    [Fact]
    public void SizeChangeAtRunTimeIsTakenIn()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        w.Seconds(1f);
        // The box grows while it rests at 0.5, so its lower part is suddenly 1 m inside the
        // ground. It must be pushed out until its centre is at half the new height, 1.5.
        box.SceneObject.GetComponent<ColliderBox>()!.Size = new Vector3(1, 3, 1);
        w.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void AStaticColliderMovedByItsTransformIsMetWhereItNowIs()
    {
        var w = new PhysicsTestWorld();
        var ground = PhysicsTestWorld.Ground(size: 4f);
        // These steps let the world take in the ground at its first place, so that the move below
        // is a change to a known collider.
        w.Steps(2);
        ground.Transform.Position = new Vector3(10f, -0.5f, 0f);
        var ball = PhysicsTestWorld.Ball("Ball", new Vector3(10f, 2f, 0f));
        w.Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Names the ways the box's world place can change while its own local position does not: an
    /// ancestor moves, once or twice, the parent gets another holder or none, or the collider is
    /// off around the move.
    /// </summary>
    public enum StaticMove { Grandparent, GrandparentAgain, ParentUnderMovedHolder, ParentLetGo, WhileOff, AfterComingBack }

    /// <summary>A static box two levels down is met where it now is however its place changed: only what moves tells the world.</summary>
    [Theory]
    [InlineData(StaticMove.Grandparent)]
    [InlineData(StaticMove.GrandparentAgain)]
    [InlineData(StaticMove.ParentUnderMovedHolder)]
    [InlineData(StaticMove.ParentLetGo)]
    [InlineData(StaticMove.WhileOff)]
    [InlineData(StaticMove.AfterComingBack)]
    public void AStaticColliderIsMetWhereItsAncestorsPutIt(StaticMove move)
    {
        var w = new PhysicsTestWorld();
        var top = new SceneObject("Top");
        var middle = new SceneObject("Middle", top.Transform);
        var box = new SceneObject("Box", middle.Transform);
        var collider = box.AddComponent<ColliderBox>();
        var holder = new SceneObject("Holder");
        w.Steps(2);
        var to = new Vector3(20f, 0f, 0f);
        switch (move)
        {
            case StaticMove.Grandparent:
                top.Transform.Position = to;
                break;
            case StaticMove.GrandparentAgain:
                // The first move goes the other way and is stepped, so the second one must be
                // noticed as well after one has already been taken in.
                top.Transform.Position = -to;
                w.Steps(1);
                top.Transform.Position = to;
                break;
            case StaticMove.ParentUnderMovedHolder:
                // The holder moves before it gets its new child. Nothing above the box moves after
                // the reparenting, so the change of parent alone has to tell the world.
                holder.Transform.Position = to;
                middle.Transform.SetParent(holder.Transform, worldPositionStays: false);
                break;
            case StaticMove.ParentLetGo:
                // The two offsets cancel: -20 from the top and +20 from the middle leave the box
                // at 0. Let go with its local position kept, the middle stands at +20 in the
                // world, although neither position is assigned then.
                top.Transform.Position = -to;
                middle.Transform.LocalPosition = to;
                w.Steps(1);
                middle.Transform.SetParent(null, worldPositionStays: false);
                break;
            case StaticMove.WhileOff:
                collider.Enabled = false;
                w.Steps(1);
                top.Transform.Position = to;
                collider.Enabled = true;
                break;
            case StaticMove.AfterComingBack:
                // Off and on again with a step after each, then moved: a collider that has come
                // back must still hear of its ancestors' moves.
                collider.Enabled = false;
                w.Steps(1);
                collider.Enabled = true;
                w.Steps(1);
                top.Transform.Position = to;
                break;
        }
        w.Steps(1);
        Assert.True(Engine.Physics.Physics.Raycast(to + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f), $"{move}: not met at its new place");
        Assert.Same(collider, hit.Collider);
        // The second ray goes down at the origin, where the box was first taken in, so a copy left
        // behind there would be found.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f), $"{move}: still met at its old place");
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 2.0f)]
    [InlineData(2, 1.0f)]
    public void CapsuleLiesAlongItsDirection(int direction, float restingHeight)
    {
        // A capsule 4 m long, 1 m radius (or 2 m along Y standing up... the height of its centre when it rests).
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var o = new SceneObject("Capsule");
        o.Transform.Position = new Vector3(0, 3, 0);
        var c = o.AddComponent<ColliderCapsule>();
        c.Radius = 1f;
        c.Height = 4f;
        // 0, 1 and 2 stand for X, Y and Z. Lying down, the capsule rests at its radius, 1 m;
        // upright, at half its height, 2 m.
        c.Direction = direction;
        var b = o.AddComponent<PhysicsBody>();
        // Rotation is frozen because an upright capsule balances on a round end and could topple
        // before its height is read.
        b.Constraints = BodyConstraints.FreezeRotation;
        w.Seconds(2f);
        Assert.InRange(o.Transform.Position.Y, restingHeight - 0.05f, restingHeight + 0.05f);
        var bounds = c.Bounds;
        float length = direction == 0 ? bounds.Size.X : direction == 1 ? bounds.Size.Y : bounds.Size.Z;
        Assert.InRange(length, 3.95f, 4.1f);
    }

    [Fact]
    public void StaticMeshColliderHoldsBodiesAndAnswersRays()
    {
        var w = new PhysicsTestWorld();
        var floor = new SceneObject("Floor");
        var mesh = floor.AddComponent<ColliderMesh>();
        // Both triangles are wound so that their normals point up: for the first, (20, 0, 20) x
        // (20, 0, 0) points along +Y. The ball at x = z = 1 comes down on the diagonal they share,
        // while the ray at (-3, 2) hits inside one triangle.
        mesh.SetMesh(
            new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var ball = PhysicsTestWorld.Ball("Ball", new Vector3(1, 2, 1));
        w.Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(-3, 5, 2), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void ConvexMeshOnABodyUsesItsHull()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0, 2, 0);
        var mesh = o.AddComponent<ColliderMesh>();
        var v = new Vector3[8];
        // The three low bits of the index choose the signs of X, Y and Z, giving the eight corners
        // of a 1 m cube; index 5, for example, is (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        // No triangles are given: for a convex collider the corner points have to be enough to
        // build the hull.
        mesh.SetMesh(v, Array.Empty<int>());
        mesh.Convex = true;
        o.AddComponent<PhysicsBody>();
        w.Seconds(2f);
        Assert.InRange(o.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void ScaledObjectsScaleTheirColliders()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Tall", new Vector3(0, 5, 0));
        // The collider's own size stays as it was; the scale makes it 4 m tall, so it rests with
        // its centre at 2.
        box.Transform.LocalScale = new Vector3(1, 4, 1);
        box.Constraints = BodyConstraints.FreezeRotation;
        w.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 1.95f, 2.05f);
    }
}

/// <summary>
/// Builds a tensor from known moments and axes, splits it again and compares, with no physics world
/// involved.
/// </summary>
public class InertiaMathTests
{
    [Fact]
    public void DiagonalizingARotatedTensorGivesItsMomentsAndAxes()
    {
        var moments = new Vector3(1f, 2f, 5f);
        var axes = Rotation.Euler(30f, 45f, 10f);
        var tensor = Matrix3.Diagonal(moments).Rotated(axes);
        tensor.Diagonalize(out var m, out var q);
        // The tensor is put together again from the result, because the axes found may differ from
        // the given ones in order or sign and still be right.
        var back = Matrix3.Diagonal(m).Rotated(q);
        // The moments may come out in any order, so they are sorted before being compared with 1,
        // 2 and 5.
        var sorted = new[] { m.X, m.Y, m.Z }.OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 1f, 2f, 5f }, sorted.Select(x => MathF.Round(x, 3)).ToArray());
        // An inertia tensor is symmetric, so the diagonal and the three entries above it describe
        // it in full.
        foreach (var (a, b) in new[] { (tensor.M11, back.M11), (tensor.M12, back.M12), (tensor.M13, back.M13), (tensor.M22, back.M22), (tensor.M23, back.M23), (tensor.M33, back.M33) })
            Assert.Equal(a, b, 3);
    }
}
