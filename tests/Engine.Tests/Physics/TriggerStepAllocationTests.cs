using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class TriggerStepAllocationTests
{
    sealed class Counter : Component
    {
        public int Enters, Stays, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Drives the cars round the ring each fixed step, as traffic slots do.</summary>
    sealed class Driver : Component
    {
        public Transform[] Cars = null!, Sensors = null!;
        public float Radius;
        public int Lap, Step;

        protected override void OnFixedStep()
        {
            var parent = Transform;
            for (int i = 0; i < Cars.Length; i++)
            {
                float a = MathF.Tau * ((float)i / Cars.Length + (float)Step / Lap);
                var local = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
                var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
                Cars[i].SetPositionAndRotation(parent.TransformPoint(local), parent.Rotation * heading);
                Sensors[i].LocalPosition = new Vector3(0f, 0f, 2f);
            }
            Step++;
        }
    }

    /// <summary>A kinematic car: a sensing trigger box of <paramref name="length"/> and a bumper on a child, which is its first.</summary>
    static SceneObject Car(string name, Transform? parent, float length, out Counter counter)
    {
        var car = new SceneObject(name, parent);
        car.AddComponent<PhysicsBody>().IsKinematic = true;
        var sensing = car.AddComponent<ColliderBox>();
        sensing.Size = new Vector3(2f, 1.5f, length);
        sensing.IsTrigger = true;
        var bumper = new SceneObject("Bumper", car.Transform);
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        bumper.AddComponent<ColliderBox>().Size = new Vector3(2f, 0.5f, 0.5f);
        counter = car.AddComponent<Counter>();
        return car;
    }

    /// <summary>
    /// Forty kinematic cars under a turned parent run round a ring, their sensing boxes overlapping the
    /// cars ahead, as traffic does. Each step writes their world poses and writes a child collider's
    /// unchanged local pose again (which once rebuilt its shapes every step). After three laps every
    /// pair has been made and every list has grown: a step then allocates nothing.
    /// </summary>
    [Fact]
    public void StepsWithManyMovingKinematicTriggersAllocateNothing()
    {
        var w = new PhysicsTestWorld();
        const int cars = 40, lap = 100;
        const float radius = 20f;
        var traffic = new SceneObject("Traffic");
        traffic.Transform.Position = new Vector3(5f, 1f, -3f);
        traffic.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var bodies = new Transform[cars];
        var sensors = new Transform[cars];
        var counters = new Counter[cars];
        for (int i = 0; i < cars; i++)
        {
            var car = Car("Car " + i, traffic.Transform, 5f, out counters[i]);
            bodies[i] = car.Transform;
            sensors[i] = car.Transform.GetChild(0);
        }
        var driver = traffic.AddComponent<Driver>();
        driver.Cars = bodies;
        driver.Sensors = sensors;
        driver.Radius = radius;
        driver.Lap = lap;

        w.Steps(3 * lap);
        int stays = counters[0].Stays;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        w.Steps(2 * lap);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // The test holds only while the triggers really work: the box feels its neighbours in every step.
        Assert.InRange(counters[0].Stays - stays, 2 * lap, 8 * lap);
    }

    /// <summary>
    /// Forty cars, each a kinematic body with a sensing trigger and a bumper on a child, parked along
    /// a row of trigger points; every step one car is switched off and the one switched off ten steps
    /// before comes back, as traffic does with cars out of sight. Once each car has been round, the
    /// bodies and shapes are those of before: a step allocates nothing, and the cars still feel.
    /// </summary>
    [Fact]
    public void CarsSwitchedOffAndOnAgainAllocateNothing()
    {
        var w = new PhysicsTestWorld();
        const int cars = 40, away = 10;
        var objects = new SceneObject[cars];
        var counters = new Counter[cars];
        for (int i = 0; i < cars; i++)
        {
            var car = Car("Car " + i, null, 4f, out counters[i]);
            car.Transform.Position = new Vector3(i * 3f, 1f, 0f);
            objects[i] = car;
            var point = new SceneObject("Point " + i);
            point.Transform.Position = new Vector3(i * 3f, 1f, 0.5f);
            var sphere = point.AddComponent<ColliderSphere>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
        }
        int step = 0;
        void Turn(int steps)
        {
            for (int n = 0; n < steps; n++, step++)
            {
                objects[step % cars].SetActive(false);
                objects[(step + cars - away) % cars].SetActive(true);
                w.Steps(1);
            }
        }

        Turn(3 * cars);
        int enters = 0;
        foreach (var c in counters) enters -= c.Enters;
        int n = AllocationCount.NoneInSteadyPlay(() => Turn(2 * cars));
        foreach (var c in counters) enters += c.Enters;

        // Every car came back twice a stretch and felt its point again each time.
        Assert.InRange(enters, 2 * cars * n, 4 * cars * n);
    }

    /// <summary>
    /// A walker that has never been in a trigger walks into a zone after the zone's pair lists have
    /// grown (another walker went in and out): its first enter and stays allocate nothing.
    /// </summary>
    [Fact]
    public void AFirstVisitToAZoneAllocatesNothing()
    {
        var w = new PhysicsTestWorld();
        var zone = new SceneObject("Zone");
        var box = zone.AddComponent<ColliderBox>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 4f);
        zone.AddComponent<Counter>();
        Counter first = null!, newcomer = null!;
        var visitor = Car("Visitor", null, 1f, out first);
        var walker = Car("Walker", null, 1f, out newcomer);
        walker.Transform.Position = new Vector3(50f, 0f, 0f);
        for (int lap = 0; lap < 3; lap++)
        {
            visitor.Transform.Position = Vector3.Zero;
            w.Steps(5);
            visitor.Transform.Position = new Vector3(-50f, 0f, 0f);
            w.Steps(5);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        walker.Transform.Position = Vector3.Zero;
        w.Steps(10);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // Each car's sensing box and bumper go in.
        Assert.Equal((6, 2), (first.Enters, newcomer.Enters));
        Assert.InRange(newcomer.Stays, 16, 40);
    }
}
