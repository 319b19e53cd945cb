/*
 * Damages rig cars by direct calls or real contact and checks the damage level, the loose wheels,
 * the dented mesh, thrown-off parts and the kills a vehicle causes. Damage is applied through the
 * car or its DestructibleObject parts, and restoring either one must undo it. Most tests run the
 * host briefly first, so that the cars have started and settled before they are hit. CountingEnemy
 * stands in for a real enemy and records kills without dying, which lets a test tell no kill from
 * several.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Generic;

namespace Game.Tests.World.Vehicles;

/// <summary>Damage levels, dents, wheels lost and put back, parts thrown off, and who a car may kill.</summary>
public class CarDamageTests
{
    /// <summary>
    /// Follows one car through its whole life: ignored knocks, a heavy hit, a wreck, a failed
    /// attempt to drive and a restore. Each stage starts from the state the last one left.
    /// </summary>
    [Fact]
    public void SmallHitsNeverAddUpAndAWreckLosesItsWheelsUntilRestored()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.RunSeconds(0.5f);
        // Fifty hits of 9.9 would total 495, far past a wreck, so a level of exactly 0 proves that
        // each small hit is dropped rather than saved up.
        for (int i = 0; i < 50; i++) car.ForceHit(9.9f);
        Assert.Equal(0f, car.GetDamageLevel());
        Assert.False(car.GetDestroyed());

        car.ForceHit(60f);
        Assert.Equal(60f, car.GetDamageLevel());
        car.ForceHit(60f);
        // 60 + 60 would be 120; the level is capped at 100, and reaching the cap is what destroys
        // the car.
        Assert.Equal(100f, car.GetDamageLevel());
        Assert.True(car.GetDestroyed());
        Assert.All(car.fakeWheelList, w => Assert.True(w!.ActiveSelf));
        // Checked before the host runs again, while the loose wheels still lie where the real ones
        // were; after a step physics could have moved them.
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(car.fakeWheelList[i]!.Transform.Position, car.WheelMeshes[i]!.Position) < 0.01f);

        // Without its wheels the car sits on its shell and cannot drive.
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(2f);
        Assert.True(car.CurrentSpeed < 2f);
        rig.Host.Input.ReleaseKey(Key.W);

        // Returning to the checkpoint is also the repair: it clears the damage, hides the loose
        // wheels and lets the car drive again, as the last assertion proves.
        car.ReloadCarInLastCheckPoint();
        Assert.False(car.GetDestroyed());
        Assert.Equal(0f, car.GetDamageLevel());
        Assert.All(car.fakeWheelList, w => Assert.False(w!.ActiveSelf));
        rig.Host.RunSeconds(2f);
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(2f);
        Assert.True(car.CurrentSpeed > 5f, "the restored car drives");
    }

    /// <summary>
    /// Guards against wheels shared between cars: with a shared list, restoring A would also hide
    /// the wheels lying beside B.
    /// </summary>
    [Fact]
    public void EveryCarOwnsItsLooseWheels()
    {
        using var rig = new CarRig();
        var a = rig.Car(new Vector3(-5, 0, 0), name: "A");
        var b = rig.Car(new Vector3(5, 0, 0), name: "B");
        rig.Host.RunSeconds(0.5f);
        a.DestroyCar();
        b.DestroyCar();
        Assert.Empty(a.fakeWheelList.Intersect(b.fakeWheelList));
        a.RestoreCar();
        Assert.All(a.fakeWheelList, w => Assert.False(w!.ActiveSelf));
        Assert.All(b.fakeWheelList, w => Assert.True(w!.ActiveSelf));
    }

    /// <summary>
    /// Compares the shell's vertices before and after one push and checks each against a limit that
    /// depends on its distance from the impact.
    /// </summary>
    [Fact]
    public void ADentIsDeepestAtTheImpactAndFadesOutAtItsRadius()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        rig.Host.Frame();
        var damage = car.GetComponent<DestructibleObject>()!;
        var shell = damage.meshFilterList[0];
        var before = shell.Mesh!.Vertices;
        // The front top right corner of the shell, pushed in from just outside it.
        var corner = shell.Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0.5f));
        // The impact point lies 0.1 m outside the corner along its diagonal, so the corner is the
        // nearest vertex, but not at distance zero.
        var origin = corner + Vector3.Normalize(new Vector3(1, 1, 1)) * 0.1f;
        damage.OnMeshForce(origin, 1f);
        var after = shell.Mesh.Vertices;

        float deepest = 0f;
        for (int i = 0; i < before.Length; i++)
        {
            // Distances are taken in world space, because the shell's transform may be scaled and
            // the radius and depth would not match mesh units.
            var world = shell.Transform.TransformPoint(before[i]);
            float moved = Vector3.Distance(world, shell.Transform.TransformPoint(after[i]));
            float fromImpact = Vector3.Distance(world, origin);
            // At or beyond the radius a vertex must be bit for bit the same, so a dent cannot
            // slowly deform the rest of the shell.
            if (fromImpact >= damage.demolutionRange) Assert.Equal(before[i], after[i]);
            else
            {
                // The allowed depth falls with the square of the distance: half-way out it is 1 -
                // 0.25, or 75% of maxMoveDelta, and at the radius it is zero. This is an upper
                // limit, so deepest is tracked to prove that the push did something.
                Assert.True(moved <= damage.maxMoveDelta * (1f - fromImpact * fromImpact / (damage.demolutionRange * damage.demolutionRange)) + 1e-3f);
                deepest = MathF.Max(deepest, moved);
            }
        }
        Assert.True(deepest > 0.5f, $"the corner goes in, {deepest:F2} m");
    }

    [Fact]
    public void AThrownOffPartComesBackAsAChildOfTheCarRoot()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var parts = new SceneObject("Parts", car.Transform);
        var bumper = Primitives.CreateObject(PrimitiveShape.Cube, "Bumper");
        bumper.Transform.SetParent(parts.Transform, false);
        bumper.Transform.LocalPosition = new Vector3(0, 0.5f, 2.4f);
        bumper.Transform.LocalScale = new Vector3(1.6f, 0.2f, 0.14f);
        // Only the group object gets the component. With autodetachablePart set, it equips the
        // bumper below it with its own DestructibleObject and a kinematic body, which the checks
        // after the wait rely on.
        parts.AddComponent<DestructibleObject>().autodetachablePart = true;
        rig.Host.RunSeconds(0.5f);

        var part = bumper.GetComponent<DestructibleObject>()!;
        Assert.NotNull(part);
        Assert.True(bumper.GetComponent<PhysicsBody>()!.IsKinematic, "rides along while on the car");
        // A hit this hard detaches the part at once, so its parent is already null before the next
        // step; the upward flight needs the time that follows.
        part.Hit(1f, 150f, "test");
        Assert.Null(bumper.Transform.Parent);
        rig.Host.RunSeconds(0.5f);
        Assert.True(bumper.Transform.Position.Y > 1f, "thrown up");

        part.Restore();
        // The part returns under the car itself and not under the "Parts" group it came from, so
        // its original place in the hierarchy is not kept.
        Assert.Equal(car.Transform, bumper.Transform.Parent);
        Assert.Equal(0f, part.GetDamageLevel());
    }

    sealed class CountingEnemy : GenericEnemyBase
    {
        public int Kills;
        /// <summary>
        /// Only counts, and leaves the enemy and its collider in place, so a lasting contact may
        /// count more than once. That is why the final check asks for at least one kill.
        /// </summary>
        public override void Kill(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion) => Kills++;
    }

    static CountingEnemy Enemy(Vector3 at)
    {
        var o = new SceneObject("Enemy");
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        return o.AddComponent<CountingEnemy>();
    }

    /// <summary>
    /// Four enemies around three vehicles separate touching from being run over: what must count is
    /// the vehicle's own speed, not the contact nor how fast the enemy arrives.
    /// </summary>
    [Fact]
    public void AParkedCarTouchingAnEnemyDoesNotKillItAndAMovingOneDoes()
    {
        using var rig = new CarRig();
        var parked = rig.Car(new Vector3(-10, 0, 0), name: "Parked");
        parked.SceneObject.AddComponent<VehicleEnemyKiller>();
        // Pressed against the nose from the start.
        var leaning = Enemy(new Vector3(-10, 0.9f, 2.5f));
        // And one that runs into its side.
        var runner = Enemy(new Vector3(-13f, 0.95f, 0f));
        var runnerBody = runner.SceneObject.AddComponent<PhysicsBody>();
        runnerBody.Mass = 80f;
        // Keeps the box upright while it slides, so it meets the car's side instead of tumbling on
        // the way.
        runnerBody.Constraints = BodyConstraints.FreezeRotation;
        runnerBody.Velocity = new Vector3(4f, 0f, 0f);
        // A stand-by body carries no controller: its speed is its body's.
        var standBy = new SceneObject("Impostor");
        standBy.Transform.Position = new Vector3(0, 0.6f, 0);
        standBy.AddComponent<ColliderBox>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        standBy.AddComponent<PhysicsBody>().Mass = 1200f;
        standBy.AddComponent<VehicleEnemyKiller>();
        // The enemy's near face is at 2.5 - 0.3 = 2.2 m, exactly the end of the 4.4 m long body,
        // so the two touch from the start.
        var besideStandBy = Enemy(new Vector3(0, 0.9f, 2.5f));
        var moving = rig.Car(new Vector3(10, 0, 0), name: "Moving");
        moving.SceneObject.AddComponent<VehicleEnemyKiller>();
        var ahead = Enemy(new Vector3(10, 0.9f, 25f));
        rig.Host.RunSeconds(1f);
        Assert.Equal(0, leaning.Kills);
        Assert.Equal(0, runner.Kills);
        Assert.Equal(0, besideStandBy.Kills);
        // Without this the zero kills could simply mean that the runner, starting at x = -13,
        // never got near the car.
        Assert.True(runner.Transform.Position.X > -12f, "the runner reached the car");

        moving.carAIControl!.Enabled = true;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10, 0, 200);
        moving.SetTarget(target.Transform);
        // The driver's speed wanders at random, so give it time to cover the 25 m.
        for (int i = 0; i < 40 && ahead.Kills == 0; i++) rig.Host.RunSeconds(0.5f);
        Assert.Equal(0, leaning.Kills);
        Assert.True(ahead.Kills >= 1, $"car at {moving.Transform.Position}, enemy at {ahead.Transform.Position}, speed {moving.CurrentSpeed}");
    }
}
