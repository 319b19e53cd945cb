/*
 * Exercises the car manager and its pedals, seat and buttons on cars that ShowRoomRig builds,
 * without loading the garage scene. A manager test calls Garage for a rig, a manager and named
 * cars, sets whatever the manager reads as it comes on, then calls On, and only after that taps
 * keys or calls the button methods. The order matters: the triggered name, the default car and the
 * stored colours take effect at switch-on. Selection, doors and activation are static fields
 * shared between tests, so a test writes the ones it depends on or compares with the value it
 * finds.
 */
using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Evrath;
using Orvane.Gorsett;

namespace Content.Tests;

/// <summary>The car manager's selection, paint, buttons and hand-back, and its driving input, on the garage's cars.</summary>
public sealed class CarManagerTests
{
    /// <summary>
    /// Throws on a string that does not parse, so a mistyped colour in the test data fails as such
    /// and is not compared as some default colour.
    /// </summary>
    static Colour Html(string s) => Colour.TryParseHtml(s, out var c) ? c : throw new ArgumentException(s);

    /// <summary>
    /// Leaves the manager still to be switched on, so a test can change statics, preferences or
    /// flags before calling On. The caller owns the rig and must dispose it.
    /// </summary>
    static (ShowRoomRig Rig, VehicleManager Manager, VehicleController[] Cars) Garage(string triggered, params string[] names)
    {
        var rig = new ShowRoomRig();
        // Car i stands at x = 6i, so three cars are at 0, 6 and 12 m, and the order of the names
        // is the order of the manager's indices.
        var cars = names.Select((n, i) => rig.Car(n, new Vector3(6f * i, 0f, 0f))).ToArray();
        var manager = rig.Manager(cars);
        // Written for each garage, because the field is static and a name set by an earlier test
        // would otherwise choose the car.
        VehicleMainCharacterPosition.TRIGGERED_CAR = triggered;
        return (rig, manager, cars);
    }

    /// <summary>
    /// Activating the object is what starts the manager; the two frames let its selection and
    /// painting happen before anything is asserted.
    /// </summary>
    static void On(ShowRoomRig rig, VehicleManager manager)
    {
        manager.SceneObject.SetActive(true);
        rig.Host.Run(2);
    }

    /// <summary>
    /// The frame after the release lets the input see the key up, so tapping the same key twice
    /// counts as two presses.
    /// </summary>
    static void Tap(ShowRoomRig rig, Key key)
    {
        rig.Host.Input.PressKey(key);
        rig.Host.Frame();
        rig.Host.Input.ReleaseKey(key);
        rig.Host.Frame();
    }

    /// <summary>
    /// Traced with three cars from car 0: Page Down gives 1, Tab 2, Page Down wraps to 0 and Tab
    /// gives 1. From "Car 1", Page Up gives 0 and the second Page Up wraps to 2.
    /// </summary>
    [Theory]
    // From the car selected as it comes on (car 0 when no seat names one), Page Down and Tab step on
    // and wrap, Page Up steps back and wraps to the last car.
    [InlineData(3, "", new[] { Key.PageDown }, 1)]
    [InlineData(3, "", new[] { Key.PageDown, Key.Tab, Key.PageDown, Key.Tab }, 1)]
    [InlineData(3, "", new[] { Key.PageUp }, 2)]
    [InlineData(3, "Car 1", new[] { Key.PageUp, Key.PageUp }, 2)]
    // With no cars, next deselects and previous does nothing.
    [InlineData(0, "", new[] { Key.PageDown }, -1)]
    [InlineData(0, "", new[] { Key.PageUp }, -1)]
    public void TheKeysStepThroughTheCarsAndOnlyTheCurrentOneIsOn(int count, string triggered, Key[] keys, int expected)
    {
        var (rig, manager, cars) = Garage(triggered, Enumerable.Range(0, count).Select(i => "Car " + i).ToArray());
        using var _ = rig;
        On(rig, manager);
        foreach (var k in keys) Tap(rig, k);
        Assert.Equal(expected, manager.m_currentVehicleIdx);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i == expected, cars[i].SceneObject.ActiveSelf);
            // A car switched off stands braked with no throttle.
            if (i != expected) Assert.Equal((0f, 1f), (cars[i].throttleInput, cars[i].brakeInput));
        }
        // Beyond the list selects nothing.
        manager.SelectVehicle(count);
        // The index passed is one past the last car; the call must leave the current selection
        // standing, not reset it to -1.
        Assert.Equal(expected, manager.m_currentVehicleIdx);
    }

    /// <summary>
    /// Three garages try the sources of the selection in turn: a seat name that matches, a name
    /// that matches no car, and a default number out of range.
    /// </summary>
    [Fact]
    public void TheTriggeredNameSelectsTheLaterOfTwoNamesakesAndWithNoNameTheShowRoomsCarIsSelected()
    {
        var (rig, manager, cars) = Garage("Sedan A", "Sedan A", "Sport", "Sedan A");
        // A using block, not a using declaration, because the variable is assigned again below and
        // each rig has to be gone before the next garage is built.
        using (rig)
        {
            // The seat's name wins over what the show-room wrote.
            VehicleManager.defaultVehicle = 1;
            On(rig, manager);
            // Indices 0 and 2 share the name and 2 wins. The chosen index is also written back
            // over the 1 set above, and the camera and the input follow the same car.
            Assert.Equal((2, 2), (manager.m_currentVehicleIdx, VehicleManager.defaultVehicle));
            Assert.Equal([false, false, true], cars.Select(c => c.SceneObject.ActiveSelf));
            Assert.Same(cars[2].Transform, manager.cameraController!.target);
            Assert.Same(cars[2], manager.m_commonInput!.target);
        }
        (rig, manager, cars) = Garage("Nobody", "Sedan A", "Sport");
        using (rig)
        {
            // Set after the garage is built and before On, since the manager reads it while coming
            // on. No car is called "Nobody", so this number decides.
            VehicleManager.defaultVehicle = 1;
            On(rig, manager);
            Assert.Equal((1, 1), (manager.m_currentVehicleIdx, VehicleManager.defaultVehicle));
            Assert.Equal([false, true], cars.Select(c => c.SceneObject.ActiveSelf));
            Assert.Same(cars[1], manager.m_commonInput!.target);
        }
        // A number past the manager's cars (the show-room's truck, with two cars here) selects none.
        (rig, manager, cars) = Garage("", "Sedan A", "Sport");
        using (rig)
        {
            VehicleManager.defaultVehicle = 3;
            On(rig, manager);
            // Two cars have indices 0 and 1, so 3 is neither clamped nor wrapped: nothing is
            // selected and both cars are switched off.
            Assert.Equal(-1, manager.m_currentVehicleIdx);
            Assert.All(cars, c => Assert.False(c.SceneObject.ActiveSelf));
        }
    }

    /// <summary>
    /// A -1 for car or rim means that no preference is written, which tests the fallback shade;
    /// other numbers are stored as the chosen shade.
    /// </summary>
    [Theory]
    // Nothing stored: shade 5 on both; stored: those shades, with the rim's specular where the table gives one.
    [InlineData(-1, -1, "#1A1A1AFF", "#808080FF", "#1A1A1AFF", "#808080FF")]
    [InlineData(1, 3, "#008101FF", "#00620DFF", "#810000FF", "#808080FF")]
    public void SwitchingOnPaintsTheCurrentCarInTheStoredColours(int car, int rim, string body, string bodySpec, string rimColour, string rimSpec)
    {
        var (rig, manager, _) = Garage("Sport GT", "Sedan", "Sport GT");
        using var owned = rig;
        if (car >= 0) Preferences.SetInt(Viewer.CAR, car);
        if (rim >= 0) Preferences.SetInt(Viewer.RIM, rim);
        On(rig, manager);
        // "Sport" picks body and rim slot 2; the sedan's slot 0 stays as it was.
        Assert.Equal(Html(body), manager.car_materials[2]!.Colour);
        Assert.Equal(Html(bodySpec), manager.car_materials[2]!.GetColour(CARS.SPEC_COLOUR));
        Assert.Equal(Html(rimColour), manager.car_rims_materials[2]!.Colour);
        Assert.Equal(Html(rimSpec), manager.car_rims_materials[2]!.GetColour(CARS.SPEC_COLOUR));
        Assert.Equal(Colour.White, manager.car_materials[0]!.Colour);
    }

    /// <summary>
    /// Works through the panel's buttons on one car, calling a two-way button twice where the way
    /// back has its own result to check.
    /// </summary>
    [Fact]
    public void TheButtonsFlipTheAidsTractionRideHeightDoorsAndMapChoice()
    {
        var (rig, manager, cars) = Garage("Car_2 Coupe", "Car_2 Coupe");
        using var _ = rig;
        var car = cars[0];
        On(rig, manager);
        Assert.Equal("RWD", manager.tractionUI!.Text);
        Assert.Equal(VehicleManager.On, manager.absText!.Colour);

        manager.toggleABS();
        manager.toggleESP();
        // Only two of the three aids are toggled, so a button tied to the wrong flag would show up
        // in the traction control, which must stay on.
        Assert.Equal((false, true, false), (car.absEnabled, car.tcEnabled, car.espEnabled));
        Assert.Equal((VehicleManager.Off, VehicleManager.On, VehicleManager.Off), (manager.absText.Colour, manager.tcText!.Colour, manager.espText!.Colour));

        // Front wheels start rolling free of the hand brake; four-wheel drive and back leaves them braking.
        car.wheels[0].handbrake = false;
        manager.changeTraction();
        Assert.Equal(("4X4", true), (manager.tractionUI.Text, car.wheels[0].drive && car.wheels[1].drive));
        manager.changeTraction();
        Assert.Equal("RWD", manager.tractionUI.Text);
        Assert.All(car.wheels.Take(2), w => Assert.Equal((false, true, true), (w.drive, w.brake, w.handbrake)));

        var fl = car.wheels[0].wheelCollider!;
        var fr = car.wheels[1].wheelCollider!;
        float rear = car.wheels[2].wheelCollider!.SuspensionDistance;
        // A known starting length for both front springs: the first press takes them from 0.1 to
        // 0.3, the second back to 0.1, while the rear spring read above must not change.
        fl.SuspensionDistance = fr.SuspensionDistance = 0.1f;
        manager.toggleUpFrontWheels();
        Assert.Equal((0.3f, 0.3f), (fl.SuspensionDistance, fr.SuspensionDistance), FloatPair);
        manager.toggleUpFrontWheels();
        Assert.Equal((0.1f, 0.1f), (fl.SuspensionDistance, fr.SuspensionDistance), FloatPair);
        Assert.Equal(rear, car.wheels[2].wheelCollider!.SuspensionDistance);

        // The door state is static and may be either way here, so the test checks that it flips,
        // not a fixed value.
        bool doors = CloseDoorC.open;
        manager.toggleDoors();
        Assert.Equal(!doors, CloseDoorC.open);
        manager.startPlaying();
        Assert.True(manager.activateMaps!.ActiveSelf);
        Assert.Equal(0, ActivateCar.activatedCar);
        // The number for the activated car comes from the triggered name at the time of the press:
        // 0 for "Car_2 Coupe", then 1 for "Car_3 Van", although this garage holds no such car. The
        // second press also closes the map chooser.
        VehicleMainCharacterPosition.TRIGGERED_CAR = "Car_3 Van";
        manager.startPlaying();
        Assert.Equal((false, 1), (manager.activateMaps.ActiveSelf, ActivateCar.activatedCar));
        manager.ToggleFunctions();
        Assert.True(manager.functionsPanel!.ActiveSelf);
        manager.SetMap(2);
        Assert.Equal(2, LoadLevel.mapIndex);
    }

    /// <summary>
    /// Compares each half within 0.0001, as sums of floats seldom match exactly. Pairs that count
    /// as equal may differ in their bits, so the hash is the same 0 for all of them.
    /// </summary>
    static readonly IEqualityComparer<(float, float)> FloatPair = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f, p => 0);

    /// <summary>
    /// While the manager is on, only the selected car shows. Switching its object off triggers the
    /// hand-back, which leaves on the triggered car (index 1 for "Sport"), else car 0, or the whole
    /// bay when handBackAll is set.
    /// </summary>
    [Theory]
    [InlineData("Sport", false, new[] { false, true, false })]
    [InlineData("", false, new[] { true, false, false })]
    // The garage's bay keeps its cars on show.
    [InlineData("Sport", true, new[] { true, true, true })]
    public void SwitchingOffHandsBackTheTriggeredCarOrCarZeroOrEveryCarOnShow(string triggered, bool onShow, bool[] on)
    {
        var (rig, manager, cars) = Garage(triggered, "Sedan", "Sport", "Truck");
        using var _ = rig;
        manager.handBackAll = onShow;
        On(rig, manager);
        manager.SceneObject.SetActive(false);
        Assert.False(VehicleManager.isActivated);
        Assert.Equal(on, cars.Select(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// At 5 m/s both pedals pass straight through. At a standstill a full brake becomes throttle -1
    /// with no brake, and while rolling back at -2 m/s the gas becomes full brake. Presses of 0.05
    /// at a standstill count as none. With the continuous mode off the pedals pass through even
    /// when stopped.
    /// </summary>
    [Theory]
    // Forward speed, gas, brake → throttle and brake, with the brake pedal reversing a stopped car.
    [InlineData(true, 5f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(true, 0f, 0f, 1f, -1f, 0f)]
    [InlineData(true, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(true, -2f, 1f, 0f, 0f, 1f)]
    [InlineData(true, 0f, 0.05f, 0.05f, 0f, 0f)]
    [InlineData(false, 0f, 1f, 0.5f, 1f, 0.5f)]
    public void ThePedalsBecomeThrottleAndBrakeByTheCarsSpeed(bool continuous, float speed, float gas, float brake, float throttle, float brakes)
    {
        var input = new SceneObject("Input").AddComponent<VehicleStandardInput>();
        input.continuousForwardAndReverse = continuous;
        // The argument order is gas, brake, speed, whereas the data rows give the speed first.
        Assert.Equal((throttle, brakes), input.Pedals(gas, brake, speed));
    }

    [Fact]
    public void TheHeldPedalRampsInAFifthOfASecondDrivesTheCarLightsItsLampsReturnResetsItAndLeavingParksIt()
    {
        var (rig, manager, cars) = Garage("Sedan", "Sedan");
        using var _ = rig;
        On(rig, manager);
        var input = manager.m_commonInput!;
        var gas = input.gas!;
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(0.1f);
        // 0.1 s is half of the 0.2 s ramp, so about 0.5 is expected, with room for frame steps;
        // after 0.25 s in all the pedal must be at exactly 1.
        Assert.InRange(gas.input, 0.4f, 0.6f);
        rig.Host.RunSeconds(0.15f);
        Assert.Equal(1f, gas.input);
        rig.Host.RunSeconds(1f);
        rig.Host.Input.ReleaseKey(Key.W);
        Assert.True(cars[0].m_speed > 2f, $"the car drives off: {cars[0].m_speed} m/s");
        Assert.Equal(VehicleStandardInput.LAMP_OFF, input.backL!.Intensity);

        // The pedal is pressed through its pointer handler here, not by a key, and held for longer
        // than the gas pedal's ramp before the lamps are read.
        input.brake!.OnPointerDown(null!);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(8f + 3.01f, input.backR!.Intensity, 3);
        Assert.Equal(0.01f, rig.Lamp.GetFloat(VehicleStandardInput.SHININESS), 3);
        input.brake.OnPointerUp(null!);

        // Rolled 170 degrees, the car lies almost on its roof. After Return its up axis must be
        // within about 8 degrees of vertical, which is what a dot product above 0.99 means.
        cars[0].Transform.Rotation = Rotation.Euler(0f, 30f, 170f);
        Tap(rig, Key.Return);
        rig.Host.Run(2);
        Assert.True(Vector3.Dot(cars[0].Transform.Up, Vector3.UnitY) > 0.99f, "the car stands on its wheels again");

        // Left with the gas held down, the car handed back stops instead of driving off on its own.
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(1.5f);
        manager.SceneObject.SetActive(false);
        // W stays down for these 4 s on purpose: a car that kept its throttle, or still listened
        // to the key, would be moving when its speed is read.
        rig.Host.RunSeconds(4f);
        rig.Host.Input.ReleaseKey(Key.W);
        Assert.True(cars[0].SceneObject.ActiveSelf);
        Assert.InRange(cars[0].m_speed, -0.2f, 0.2f);
    }

    [Fact]
    public void TiltModeHidesTheArrowsAndPutsTheBrakePedalInTheLeftArrowsPlace()
    {
        var (rig, manager, _) = Garage("Sedan", "Sedan");
        using var owned = rig;
        On(rig, manager);
        var input = manager.m_commonInput!;
        // Both places are read before the first change of control, because that call moves the
        // brake pedal and its own place is needed to check the way back.
        var brakeAt = UiRect.Of(input.brake!.SceneObject).AnchoredPosition;
        var leftAt = UiRect.Of(input.leftArrowUI!.SceneObject).AnchoredPosition;
        input.changeControl();
        Assert.False(input.leftArrowUI.SceneObject.ActiveSelf || input.rightArrowUI!.SceneObject.ActiveSelf);
        Assert.Equal(leftAt, UiRect.Of(input.brake.SceneObject).AnchoredPosition);
        input.changeControl();
        Assert.True(input.leftArrowUI.SceneObject.ActiveSelf && input.rightArrowUI.SceneObject.ActiveSelf);
        Assert.Equal(brakeAt, UiRect.Of(input.brake.SceneObject).AnchoredPosition);
    }

    /// <summary>
    /// Runs the seat without a manager, so the test sets isActivated by hand to play both cases of
    /// the character walking away.
    /// </summary>
    [Fact]
    public void TheSeatNamesTheCarShowsTheEnterObjectAndOpensTheDoorsAndAnythingLeavingClosesThemUnlessTheManagerIsOn()
    {
        using var rig = new ShowRoomRig();
        var car = rig.Car("Car_2 Coupe");
        var seat = car.GetComponentInChildren<VehicleMainCharacterPosition>()!;
        var enter = new SceneObject("Enter");
        var door = new SceneObject("Door");
        enter.SetActive(false);
        door.SetActive(false);
        seat.enterVehicle = enter;
        // The door object goes into the list that matches the car's name, "Car_2 Coupe", and
        // starts switched off so that the seat has to switch it on.
        seat.Car_2.Add(door);
        Assert.False(CloseDoorC.open);

        var walker = new SceneObject("Character");
        walker.Transform.Position = new Vector3(0f, 1f, -10f);
        walker.AddComponent<ColliderCapsule>();
        // Kinematic, so gravity does not move the character and it stays where the test puts it;
        // the runs after each move give the physics time to notice the seat being entered or left.
        walker.AddComponent<PhysicsBody>().IsKinematic = true;
        rig.Host.RunSeconds(0.5f);
        walker.Transform.Position = seat.Transform.Position;
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(("Car_2 Coupe", true, true, true), (VehicleMainCharacterPosition.TRIGGERED_CAR, enter.ActiveSelf, door.ActiveSelf, CloseDoorC.open));

        VehicleManager.isActivated = true;
        walker.Transform.Position = new Vector3(0f, 1f, -10f);
        rig.Host.RunSeconds(0.2f);
        // With the manager on, leaving still switches the door object off, but the enter object
        // stays and the doors remain open.
        Assert.Equal((true, false, true), (enter.ActiveSelf, door.ActiveSelf, CloseDoorC.open));

        VehicleManager.isActivated = false;
        // The character has to enter again first, since it is the act of leaving that closes
        // things; clearing the flag alone is not what is tested.
        walker.Transform.Position = seat.Transform.Position;
        rig.Host.RunSeconds(0.2f);
        walker.Transform.Position = new Vector3(0f, 1f, -10f);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal((false, false, false), (enter.ActiveSelf, door.ActiveSelf, CloseDoorC.open));
    }
}
