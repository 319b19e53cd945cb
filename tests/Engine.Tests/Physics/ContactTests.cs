/*
 * Runs small scenes through the physics step and checks who hears contact callbacks, what those
 * callbacks report, and how ignored pairs and layers let bodies through. Each test makes its
 * PhysicsTestWorld first, then places objects with the static helpers, and nothing moves until
 * Seconds or Steps is called on the world. CallbackRecorder components count what an object hears
 * and keep details of it, so the asserts read them after stepping. The expected numbers follow
 * from free fall at about 9.8 m/s² and from boxes whose centre rests at 0.5 m.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void LandingBallReportsWhereHowFastAndHowHard()
    {
        var w = new PhysicsTestWorld();
        var ground = PhysicsTestWorld.Ground();
        var groundLog = ground.AddComponent<CallbackRecorder>();
        // Dropped from 1.25 m above contact: it lands at about sqrt(2 g h) = 4.95 m/s.
        var ball = PhysicsTestWorld.Ball("Ball", new Vector3(0, 1.75f, 0), mass: 2f);
        var log = ball.SceneObject.AddComponent<CallbackRecorder>();
        w.Seconds(1f);

        Assert.Equal(1, log.ContactEnters);
        Assert.Equal(1, groundLog.ContactEnters);
        // The fall takes sqrt(2 × 1.25 / 9.8), about 0.5 s, so roughly 25 steps of 0.02 s remain
        // for stays; 10 leaves room for settling.
        Assert.True(log.ContactStays > 10);
        Assert.Same(ground, log.LastOther!.SceneObject);
        // The other (static ground) moves up relative to the falling ball.
        Assert.InRange(log.EnterRelativeVelocity.Y, 4.6f, 5.3f);
        // The ground hears the same meeting from its own side, so velocity, normal and impulse all
        // change sign.
        Assert.InRange(groundLog.EnterRelativeVelocity.Y, -5.3f, -4.6f);
        // Points are on the surface, normals point from the other towards the hearer.
        Assert.InRange(log.FirstPoint.Point.Y, -0.05f, 0.05f);
        Assert.Equal(1f, log.FirstPoint.Normal.Y, 3);
        Assert.Equal(-1f, groundLog.FirstPoint.Normal.Y, 3);
        // An upper bound only: a small positive gap within the offset still counts as a contact.
        Assert.True(log.FirstPoint.Separation <= PhysicsWorld.ContactOffset);
        Assert.Same(ball.SceneObject.GetComponent<ColliderSphere>(), log.FirstPoint.ThisCollider);
        // Stopping 2 kg from about 5 m/s takes about 10 N s upwards on the ball.
        Assert.InRange(log.EnterImpulse.Y, 5f, 15f);
        Assert.Equal(-log.EnterImpulse.Y, groundLog.EnterImpulse.Y, 3);
    }

    [Fact]
    public void ContactsReachTheColliderObjectAndTheBodyObjectAndEndWithAnExit()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var body = car.AddComponent<PhysicsBody>();
        var carLog = car.AddComponent<CallbackRecorder>();
        // The bumper carries the collider and its parent the body, so one touch has to reach two
        // different objects.
        var bumper = new SceneObject("Bumper", car.Transform);
        bumper.AddComponent<ColliderBox>();
        var bumperLog = bumper.AddComponent<CallbackRecorder>();
        w.Seconds(1f);
        Assert.Equal(1, carLog.ContactEnters);
        Assert.Equal(1, bumperLog.ContactEnters);
        // The whole log is compared, so a second enter, or a stay written there, would fail after
        // this second of resting.
        Assert.Equal(new[] { "enter Ground" }, bumperLog.Log);

        body.Velocity = new Vector3(0, 6, 0);
        // In 0.3 s the car rises about 6 × 0.3 − 4.9 × 0.09 = 1.36 m and is still in the air, so
        // one exit is due and no new landing mixes in.
        w.Seconds(0.3f);
        Assert.Equal(1, carLog.ContactExits);
        Assert.Equal(1, bumperLog.ContactExits);
    }

    public enum SwitchedOff { BoxObject, BoxCollider, GroundObject }

    /// <summary>
    /// A box resting on the ground: switching either off forgets the contact without an exit on
    /// either side; switched on again while touching, both hear a new enter.
    /// </summary>
    [Theory]
    [InlineData(SwitchedOff.BoxObject)]
    [InlineData(SwitchedOff.BoxCollider)]
    [InlineData(SwitchedOff.GroundObject)]
    public void SwitchingOffATouchingColliderForgetsTheContactWithoutAnExit(SwitchedOff what)
    {
        var w = new PhysicsTestWorld();
        var ground = PhysicsTestWorld.Ground();
        var groundLog = ground.AddComponent<CallbackRecorder>();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        var boxLog = box.SceneObject.AddComponent<CallbackRecorder>();
        w.Steps(5);
        Assert.Equal((1, 1), (groundLog.ContactEnters, boxLog.ContactEnters));

        // The last arm stands for GroundObject. Each delegate takes the wanted state, so the same
        // one switches off and on again.
        Action<bool> switchTo = what switch
        {
            SwitchedOff.BoxObject => on => box.SceneObject.SetActive(on),
            SwitchedOff.BoxCollider => on => box.SceneObject.GetComponent<ColliderBox>()!.Enabled = on,
            _ => on => ground.SetActive(on),
        };
        switchTo(false);
        w.Steps(2);
        switchTo(true);
        // With the ground or its own collider off, the box can sink during the two steps. Putting
        // it back before the next step makes sure the two touch when contacts are next looked for.
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        w.Steps(3);

        Assert.Equal((0, 0), (groundLog.ContactExits, boxLog.ContactExits));
        // Two enters are the first landing plus the one after switching on; a contact wrongly
        // remembered would leave the count at 1.
        Assert.Equal((2, 2), (groundLog.ContactEnters, boxLog.ContactEnters));
    }

    [Fact]
    public void ListenerAddedToARestingBodyHearsItsContact()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var box = PhysicsTestWorld.Box("Box", new Vector3(0, 0.5f, 0));
        w.Seconds(1.5f);
        // The touch began long before this listener existed, yet it must hear an enter of its own.
        var log = box.SceneObject.AddComponent<CallbackRecorder>();
        w.Steps(3);
        Assert.Equal(1, log.ContactEnters);
        Assert.Equal("Ground", log.LastOther!.SceneObject.Name);
    }

    [Fact]
    public void IgnoredPairPassesThroughUntilRestored()
    {
        var w = new PhysicsTestWorld();
        var ground = PhysicsTestWorld.Ground();
        var floor = ground.GetComponent<ColliderBox>()!;
        var ghost = PhysicsTestWorld.Box("Ghost", new Vector3(0, 2, 0));
        // A control beside the ghost: it shows that the floor still stops a box whose pair is not
        // ignored.
        var solid = PhysicsTestWorld.Box("Solid", new Vector3(3, 2, 0));
        var ghostCollider = ghost.SceneObject.GetComponent<ColliderBox>()!;
        Engine.Physics.Physics.IgnoreCollision(ghostCollider, floor);
        // Asked with the colliders swapped, since an ignored pair has no order.
        Assert.True(Engine.Physics.Physics.GetIgnoreCollision(floor, ghostCollider));
        w.Seconds(1.5f);
        // Free fall for 1.5 s covers about 11 m, so a box that passed through is far below −2.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);

        Engine.Physics.Physics.IgnoreCollision(ghostCollider, floor, false);
        ghost.Transform.Position = new Vector3(0, 2, 0);
        // The ghost was falling at nearly 15 m/s; without this it would start its second drop at
        // that speed.
        ghost.Velocity = Vector3.Zero;
        w.Seconds(1.5f);
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// A crate resting on the floor is let through it and stopped again halfway, both while the two
    /// already touch: the pair the floor's box and the crate's had made before is dropped, and made
    /// again without either box leaving the other's.
    /// </summary>
    [Fact]
    public void PairIgnoredAndRestoredWhileTouchingSinksThenRestsAgain()
    {
        var w = new PhysicsTestWorld();
        var floor = PhysicsTestWorld.Ground().GetComponent<ColliderBox>()!;
        var crate = PhysicsTestWorld.Box("Crate", new Vector3(0, 0.5f, 0));
        var crateCollider = crate.SceneObject.GetComponent<ColliderBox>()!;
        w.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        Engine.Physics.Physics.IgnoreCollision(floor, crateCollider);
        w.Seconds(0.2f);
        // Ten steps of free fall sink the crate about 0.2 m, to near 0.3: clearly lower, but still
        // overlapping the floor when the pair is restored.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.45f);

        Engine.Physics.Physics.IgnoreCollision(floor, crateCollider, false);
        w.Seconds(1.5f);
        // Stopping the sinking is not enough: the crate has to be pushed back up to its resting
        // height.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void IgnoredPairIsForgottenWhenOneOfThemGoes()
    {
        var w = new PhysicsTestWorld();
        var floor = PhysicsTestWorld.Ground().GetComponent<ColliderBox>()!;
        var a = PhysicsTestWorld.Box("A", new Vector3(0, 2, 0)).SceneObject.GetComponent<ColliderBox>()!;
        Engine.Physics.Physics.IgnoreCollision(a, floor);
        w.Steps(1);
        SceneObject.Destroy(a.SceneObject);
        w.Steps(2);
        // The reference to the destroyed box's collider is kept only to ask whether the pair
        // outlived it.
        Assert.False(Engine.Physics.Physics.GetIgnoreCollision(a, floor));
    }

    [Fact]
    public void LayerMatrixDecidesWhoTouches()
    {
        var w = new PhysicsTestWorld();
        Layers.SetName(8, "Debris");
        PhysicsTestWorld.Ground();
        var debris = PhysicsTestWorld.Box("Debris", new Vector3(0, 2, 0));
        // Set before the first step, so the box never meets the ground on its earlier layer.
        debris.SceneObject.Layer = 8;
        var crate = PhysicsTestWorld.Box("Crate", new Vector3(3, 2, 0));
        Engine.Physics.Physics.IgnoreLayerCollision(8, Layers.Default);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(Layers.Default, 8));
        w.Seconds(1.5f);
        Assert.True(debris.Transform.Position.Y < -2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ExceptionInAContactCallbackIsLoggedWithTheObjectsName()
    {
        var w = new PhysicsTestWorld();
        var lines = new List<string>();
        // Kept in a variable so that the finally block removes the very delegate that was added.
        Action<Engine.Services.LogEntry> sink = e => lines.Add(e.Text);
        Engine.Services.Log.AddSink(sink);
        try
        {
            PhysicsTestWorld.Ground();
            var box = PhysicsTestWorld.Box("Thrower", new Vector3(0, 0.6f, 0));
            box.SceneObject.AddComponent<Thrower>();
            var log = box.SceneObject.AddComponent<CallbackRecorder>();
            // The 0.1 m drop takes about 0.14 s, some 7 steps, so 15 include the landing.
            w.Steps(15);
            // The recorder sits on the same object as the throwing component, so this shows that
            // one failing listener does not silence another.
            Assert.Equal(1, log.ContactEnters);
            Assert.Contains(lines, l => l.Contains("\"Thrower\"") && l.Contains("contact enter"));
        }
        finally
        {
            // The log is static, so a sink left behind by a failed assert would go on collecting
            // lines from later tests.
            Engine.Services.Log.RemoveSink(sink);
        }
    }

    sealed class Thrower : Component
    {
        protected override void OnContactEnter(ContactInfo contact) => throw new InvalidOperationException("boom");
    }
}
