/*
 * Checks tyre smoke and skid sound by driving a car from CarRig into a deliberate slide.
 * SmokingCar fits the smoke template and a WheelEffects on each wheel, while Smoke and Squealing
 * total up what the four wheels are doing. The test compares a calm roll with a hard turn, then
 * waits for the slide to end and finally switches the car off and on.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Dallow;

namespace Game.Tests.World.Vehicles;

/// <summary>A sliding car smokes at its slipping tyres and squeals on one wheel only; rolling straight it does neither.</summary>
public class WheelEffectsTests
{
    static CarController SmokingCar(CarRig rig)
    {
        var smoke = new SceneObject("Smoke");
        smoke.SetActive(false);
        var emitter = smoke.AddComponent<ParticleEmitter>();
        // Without steady emission, idle tyres add no particles to the count.
        emitter.Emission.RateOverTime = 0f;
        emitter.SimulationSpace = ParticleSpace.World;
        // Outlives the one-second slide below, so smoke from its start is still there to be
        // counted.
        emitter.StartLifetime = 2f;
        var squeal = ClipFactory.Tone("Squeal", 800f, 1f);
        return rig.Car(setup: car =>
        {
            car.tyreSmokeTemplate = smoke;
            // Full lock at speed, however little of it the tyres hold: the slide is the point.
            car.steerGripLimit = 0f;
            // Setup runs while the car is still inactive, so the search must include inactive
            // wheels.
            foreach (var wheel in car.GetComponentsInChildren<Engine.Physics.Wheel>(includeInactive: true))
                wheel.SceneObject.AddComponent<WheelEffects>().skidSound = squeal;
        });
    }

    static int Smoke(CarController car) => car.WheelEffects.Sum(e => e!.tyreSmoke!.ParticleCount);

    static int Squealing(CarController car) => car.WheelEffects.Count(e => e!.PlayingAudio);

    [Fact]
    public void AHardTurnAtSpeedSmokesAndSquealsOnOneWheelAndStraightRollingDoesNeither()
    {
        using var rig = new CarRig();
        var car = SmokingCar(rig);
        Assert.All(car.WheelEffects, e => Assert.NotNull(e?.tyreSmoke));
        rig.Host.Frame();
        Assert.Equal(0, Squealing(car));
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(4f);
        rig.Host.Input.ReleaseKey(Key.W);
        rig.Host.RunSeconds(1f);
        Assert.False(car.Skidding);
        Assert.Equal(0, Squealing(car));
        // A baseline instead of zero, since smoke from pulling away may still be in the air.
        int calm = Smoke(car);

        rig.Host.Input.PressKey(Key.D);
        rig.Host.Input.PressKey(Key.Space);
        int most = 0;
        bool slid = false;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Frame();
            slid |= car.Skidding;
            most = Math.Max(most, Squealing(car));
        }
        Assert.True(slid, $"never slid at {car.CurrentSpeed} mph");
        // Taking the peak over all sixty frames proves both that a wheel squealed and that two
        // never did at once.
        Assert.Equal(1, most);
        Assert.True(Smoke(car) > calm + 5, $"smoke {Smoke(car)} against {calm}");

        rig.Host.Input.ReleaseKey(Key.D);
        rig.Host.Input.ReleaseKey(Key.Space);
        // On a timeout SecondsUntil returns infinity, which is not below 15.
        Assert.True(rig.SecondsUntil(() => !car.Skidding, 15f) < 15f, "never stopped sliding");
        Assert.Equal(0, Squealing(car));

        // A car switched on again (as a traffic car turned real) is silent until a tyre slips.
        car.SceneObject.SetActive(false);
        car.SceneObject.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            // Checked before the frame, so the first pass sees the car just as it was switched on.
            Assert.Equal(0, Squealing(car));
            rig.Host.Frame();
        }
    }
}
