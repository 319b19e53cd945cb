using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Generic;
using Orvane.Tollun;

namespace Game.Tests.World.Traffic;

public class TrafficVehicleTests
{
    /// <summary>Remembers the damage of the last hit.</summary>
    sealed class HitProbe : CarTrafficVehicle
    {
        public float? damage;
        public override void ReceiveHitExtended(Vector3 origin, Vector3 direction, float damage, float speed) => this.damage = damage;
    }

    static T Car<T>(T template, Vector3 at, float heading) where T : CarTrafficVehicle
    {
        var o = SceneObject.Instantiate(template.SceneObject, at, Rotation.Euler(0f, heading, 0f));
        o.SetActive(true);
        var car = o.GetComponent<T>()!;
        // As a slot would hold it; the working-distance rule switches off a car no slot holds.
        car.canBeEnabled = true;
        car.firstDetectionTime = 0f;
        car.canotBeMovedBySplineCounter = 0f;
        return car;
    }

    static Collider BodyOf(CarTrafficVehicle car) => car.ImpostorCarBody!.SceneObject.GetComponent<Collider>()!;

    public static TheoryData<Vector3, float, bool> Neighbours => new()
    {
        // Same way, 7 m ahead: wait behind it.
        { new Vector3(0f, 0f, 7f), 0f, true },
        // Off to the side, outside the cone ahead: no wait.
        { new Vector3(5f, 0f, 3f), 0f, false },
        // The car behind never stops the one in front.
        { new Vector3(0f, 0f, -7f), 0f, false },
        // Crossing ahead from the right, without this car ahead of it: wait.
        { new Vector3(0f, 0f, 6f), -90f, true },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void ACarWaitsForAnotherCarAheadOfIt(Vector3 at, float heading, bool waits)
    {
        using var w = new TrafficWorld();
        var template = TrafficWorld.Template("Car");
        var car = Car(template, Vector3.Zero, 0f);
        var other = Car(template, at, heading);

        car.TriggerStayExtended(BodyOf(other));

        Assert.Equal(waits, car.canotBeMovedBySplineCounter > 0f);
        if (waits) Assert.Same(other.ImpostorCarBody, car.lastDetectedThing);
    }

    [Fact]
    public void OfTwoCarsThatEachHaveTheOtherAheadTheOlderGoesFirst()
    {
        using var w = new TrafficWorld();
        var template = TrafficWorld.Template("Car");
        // Both point at the spot where their ways cross.
        var older = Car(template, new Vector3(-4f, 0f, 0f), 45f);
        var younger = Car(template, new Vector3(4f, 0f, 0f), -45f);

        older.TriggerStayExtended(BodyOf(younger));
        younger.TriggerStayExtended(BodyOf(older));

        Assert.True(older.canotBeMovedBySplineCounter <= 0f);
        Assert.True(younger.canotBeMovedBySplineCounter > 0f);
    }

    public static TheoryData<string, Vector3, float, Vector3, float, int> WaitingForEachOther => new()
    {
        // A queue so tight that the back car's box reaches into the front car's: the front car drives on.
        { "queue", new Vector3(0f, 0f, -4.6f), 0f, Vector3.Zero, 0f, 1 },
        // A nose in the other's flank: the car crossing in front drives out of the way.
        { "side on", new Vector3(0f, 0f, -3f), 0f, new Vector3(-2f, 0f, 0f), 90f, 1 },
        // Both see the other alike: the older car goes first.
        { "alike", new Vector3(-2.5f, 0f, 0f), 45f, new Vector3(2.5f, 0f, 0f), -45f, 0 },
    };

    /// <summary>
    /// Two switched-on cars, each in the other's sensing box, as the physics reports them: were every
    /// car in the box waited for, both would wait for ever.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaitingForEachOther))]
    public void OfTwoCarsThatWaitForEachOtherOneDrivesOn(string name, Vector3 firstAt, float firstHeading, Vector3 secondAt, float secondHeading, int goes)
    {
        using var w = new TrafficWorld();
        var template = TrafficWorld.Template("Car");
        var cars = new[] { Car(template, firstAt, firstHeading), Car(template, secondAt, secondHeading) };

        w.Host.RunSeconds(3f);

        Assert.True(cars[goes].CanBeMovedBySpline, $"{name}: both cars wait, the first for {cars[goes].lastDetectedThing?.Root.Name}");
        Assert.False(cars[1 - goes].CanBeMovedBySpline, $"{name}: the other car does not wait");
        Assert.Same(cars[goes], Orvane.Tollun.BasicFunctions.GetParentTrafficGenericVehicle(cars[1 - goes].lastDetectedThing!));
    }

    [Fact]
    public void UntilItsFirstSecondsHaveRunTheCarFeelsOnlyPathPoints()
    {
        using var w = new TrafficWorld();
        var template = TrafficWorld.Template("Car");
        var car = Car(template, Vector3.Zero, 0f);
        var other = Car(template, new Vector3(0f, 0f, 7f), 0f);
        car.firstDetectionTime = 2f;
        var o = new SceneObject("point");
        var point = o.AddComponent<TrafficVehiclePathPoint>();
        var next = new SceneObject("next").AddComponent<TrafficVehiclePathPoint>();
        next.Transform.Position = new Vector3(0f, 0f, 20f);
        point.LinkedNormalPathPoint = next;
        var sphere = o.AddComponent<ColliderSphere>();

        car.TriggerStayExtended(BodyOf(other));
        car.TriggerStayExtended(sphere);

        Assert.True(car.canotBeMovedBySplineCounter <= 0f);
        Assert.Same(next.Transform, car.AITarget);
        Assert.Equal(20f, car.totalDistanceToNextTarget, 3f);
    }

    public static TheoryData<string, bool, float, float, bool> Lights => new()
    {
        { "red ahead", true, 0f, 8f, true },
        { "green ahead", false, 0f, 8f, false },
        { "red, nose already past the line", true, 0f, 1.5f, false },
        { "red for the crossing road", true, 90f, 8f, false },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void ARedLightStopsACarOfItsWayBeforeTheLine(string name, bool red, float lightHeading, float ahead, bool stops)
    {
        using var w = new TrafficWorld();
        var car = Car(TrafficWorld.Template("Car"), Vector3.Zero, 0f);
        var o = new SceneObject("light " + name);
        o.Transform.Position = new Vector3(0f, 0f, ahead);
        o.Transform.Rotation = Rotation.Euler(0f, lightHeading, 0f);
        var light = o.AddComponent<SimpleTrafficLight>();
        light.state = red ? GenericTrafficLightBase.cState.red : GenericTrafficLightBase.cState.green;
        var box = o.AddComponent<ColliderBox>();

        car.TriggerStayExtended(box);

        Assert.Equal(stops, car.canotBeMovedBySplineCounter > 0f);
        Assert.Same(o.Transform, car.lastDetectedThing);
    }

    [Fact]
    public void ObstaclesStopTheCarAndThePlayersBodyOrAShowRoomCarHoldsItWhileInside()
    {
        using var w = new TrafficWorld();
        var car = Car(TrafficWorld.Template("Car"), Vector3.Zero, 0f);
        var crate = new SceneObject("crate");
        crate.AddComponent<GenericObstacleBase>();
        car.TriggerStayExtended(crate.AddComponent<ColliderBox>());
        Assert.True(car.canotBeMovedBySplineCounter > 0f);

        var player = new SceneObject("someone") { Tag = "Player" }.AddComponent<ColliderSphere>();
        car.SensingEnter(player);
        Assert.False(car.GetSplineMovementAllowed());
        car.SensingExit(player);
        Assert.True(car.GetSplineMovementAllowed());

        // So does a show-room car.
        var showRoom = new SceneObject("show-room car");
        showRoom.AddComponent<Orvane.Evrath.VehicleController>();
        var shell = showRoom.AddComponent<ColliderBox>();
        car.SensingEnter(shell);
        Assert.False(car.GetSplineMovementAllowed());
        car.SensingExit(shell);
        Assert.True(car.GetSplineMovementAllowed());
    }

    public enum Intruder { KitCar, KitCarBodyPart, OtherKitVehicle, MarkedVehicle }

    /// <summary>
    /// A car of the car kit entering the sensing box, by its own body or one below it, makes the car
    /// real; a vehicle of another kit (a motorbike, a helicopter) does so only when its body carries
    /// the traffic's marker for vehicles not built on it.
    /// </summary>
    [Theory]
    [InlineData(Intruder.KitCar, true)]
    [InlineData(Intruder.KitCarBodyPart, true)]
    [InlineData(Intruder.OtherKitVehicle, false)]
    [InlineData(Intruder.MarkedVehicle, true)]
    public void OnlyAKitCarOrAMarkedVehicleInTheSensingBoxMakesTheCarReal(Intruder intruder, bool real)
    {
        using var w = new TrafficWorld();
        var car = Car(TrafficWorld.Template("Car"), Vector3.Zero, 0f);
        w.Host.Frame();
        var vehicle = new SceneObject("Vehicle");
        vehicle.Transform.Position = new Vector3(0f, 0.8f, 4f);
        var body = intruder == Intruder.KitCarBodyPart ? new SceneObject("Bumper", vehicle.Transform) : vehicle;
        body.AddComponent<ColliderBox>().Size = new Vector3(1f, 0.6f, 1f);
        var physics = vehicle.AddComponent<PhysicsBody>();
        physics.IsKinematic = true;
        if (intruder is Intruder.KitCar or Intruder.KitCarBodyPart) vehicle.AddComponent<CarController>().Enabled = false;
        else vehicle.AddComponent<GenericVehicleController>();
        if (intruder == Intruder.MarkedVehicle) vehicle.AddComponent<ExternalVehicleController>();

        w.Host.Run(3);

        Assert.Equal(real, car.GetRealActive());
    }

    // One car of its kind on a 60 m square, a second into its drive.
    static (TrafficVehiclePath Path, CarTrafficVehicle Car) OneCarDrivingTheLoop(TrafficWorld w)
    {
        var path = w.Path("Loop", TrafficWorld.Square(60f), 1, TrafficWorld.Template("Car"));
        w.Host.Run(60);
        return (path, (CarTrafficVehicle)path.TrafficPathSpline!.linkedGenericTrafficVehicleList[0]!);
    }

    [Fact]
    public void MadeRealThePhysicsCarTakesOverAtTheStandByBodysSpeedTowardsTheNearestPoint()
    {
        using var w = new TrafficWorld(maxPool: 1);
        var (path, car) = OneCarDrivingTheLoop(w);
        var velocity = car.impostorVelocity;
        Assert.True(velocity.Length() > 1f);

        car.MakeItReal("test");

        Assert.True(car.GetRealActive());
        Assert.False(car.Impostor!.ActiveSelf);
        Assert.False(car.GetSplineMovementAllowed());
        Assert.Equal(velocity, car.Real!.GetComponent<PhysicsBody>()!.Velocity);
        // The car kit drives it: its AI driver has the target, the player's controls stay off.
        var ai = car.Real.GetComponent<CarAIControl>()!;
        Assert.True(ai.Driving && ai.Enabled);
        Assert.False(car.carController!.Enabled);
        Assert.Same(car.AITarget, car.carController.Target);

        // Without a target from the sensing, the nearest point of its path becomes the target.
        car.AITarget = null;
        car.MakeItReal("test again");
        float nearest = path.NormalTrafficVehiclePathPointList.Min(p => Vector3.Distance(p.Transform.Position, car.Transform.Position));
        Assert.Equal(nearest, car.totalDistanceToNextTarget, 3f);
    }

    /// <summary>
    /// A car made real drives off on its wheels; switched off by the distance and on again, it stands
    /// by with its physics car back under the stand-by body, so the next hit shows the physics car
    /// where the stand-by body is, not where the last drive left it.
    /// </summary>
    [Fact]
    public void AfterItStandsByAgainThePhysicsCarTakesOverWhereTheStandByBodyIs()
    {
        using var w = new TrafficWorld(maxPool: 1);
        var (_, car) = OneCarDrivingTheLoop(w);
        car.MakeItReal("test");
        // Where its drive took it.
        car.Real!.Transform.Position += new Vector3(40f, 0f, 25f);
        w.Camera.Transform.Position = new Vector3(2000f, 30f, 0f);
        w.Host.Run(3);
        Assert.False(car.SceneObject.ActiveSelf);
        w.Camera.Transform.Position = new Vector3(0f, 30f, 0f);
        w.Host.Run(30);
        Assert.True(car.GetSplineMovementAllowed(), "the car stands by on its path again");

        car.MakeItReal("again");

        Assert.Equal(car.Transform.Position, car.Real.Transform.Position, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// Without a physics car, or not allowed to show it, a hit sheds the body as a loose wreck: as
    /// heavy as the car, on its wheels where it was (not dropped onto its belly), and fixed back on
    /// when the pool hands the car out again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAPhysicsCarAHitTurnsTheBodyIntoALooseWreck(bool withReal)
    {
        using var w = new TrafficWorld();
        var car = Car(TrafficWorld.Template("Wreck", withReal), Vector3.Zero, 0f);
        if (withReal) car.makeItRealAllowed = false;
        var box = (ColliderBox)BodyOf(car);
        var (centre, size) = (box.Center, box.Size);
        w.Host.Frame();

        car.MakeItReal("test");

        Assert.True(car.forceImpostorStoppedIfExists);
        var body = car.ImpostorCarBody!.SceneObject.GetComponent<PhysicsBody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(withReal ? car.Real!.GetComponent<PhysicsBody>()!.Mass : CarTrafficVehicle.LOOSE_BODY_MASS, body.Mass);
        Assert.False(BodyOf(car).IsTrigger);
        Assert.True(car.Impostor!.ActiveSelf);
        Assert.False(car.GetRealActive());
        w.Host.Run(50);
        Assert.InRange(car.ImpostorCarBody.Position.Y, -0.05f, 0.05f);

        // Out of range and back into a slot: the body is on the stand-by body again, as built.
        car.SceneObject.SetActive(false);
        car.Transform.Position = new Vector3(40f, 0f, 40f);
        car.SceneObject.SetActive(true);
        w.Host.Frame();
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, car.ImpostorCarBody.LocalPosition);
        Assert.Equal((centre, size), (box.Center, box.Size));
    }

    [Fact]
    public void ThePlayersBodyPassesAStandByBodyForAMomentAndThenCollidesAgain()
    {
        using var w = new TrafficWorld();
        Car(TrafficWorld.Template("Car"), Vector3.Zero, 0f);
        var player = new SceneObject("CharacterRigidBody");
        player.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var capsule = player.AddComponent<ColliderSphere>();
        capsule.Radius = 0.4f;
        player.AddComponent<PhysicsBody>().Mass = 80f;

        bool wentOff = false;
        for (int i = 0; i < 30 && !wentOff; i++)
        {
            w.Host.Frame();
            wentOff = !capsule.Enabled;
        }
        Assert.True(wentOff, "the stand-by body never switched the player's collider off");
        w.Host.RunSeconds(GenericTrafficVehicleImpostorCollisionHandler.PLAYER_COLLIDER_OFF_TIME + 0.1f);
        Assert.True(capsule.Enabled);
    }

    public static TheoryData<bool, float> Hits => new()
    {
        { true, 100f },
        // A show-room car carries no killer: its hit does no damage.
        { false, 0f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitByAKillerOrAVehicleReachesTheCarWithTheKillersDamage(bool killer, float damage)
    {
        using var w = new TrafficWorld();
        var car = Car(TrafficWorld.Template<HitProbe>("Car", withReal: false), Vector3.Zero, 0f);
        var falling = new SceneObject("falling");
        falling.Transform.Position = new Vector3(0f, 2f, 0f);
        falling.AddComponent<ColliderBox>();
        falling.AddComponent<PhysicsBody>().Mass = 200f;
        if (killer) falling.AddComponent<GenericTrafficVehicleKiller>();
        else falling.AddComponent<Orvane.Evrath.VehicleController>();

        for (int i = 0; i < 60 && car.damage == null; i++) w.Host.Frame();

        Assert.Equal(damage, car.damage);
    }

    [Theory]
    [InlineData(350f, 15f, 5f)]
    [InlineData(10f, 15f, 25f)]
    public void AWheelAngleStaysBelowAFullTurn(float angle, float turn, float expected) =>
        Assert.Equal(expected, CarTrafficVehicleWheelsRotator.Advance(angle, turn), 1e-3f);
}
