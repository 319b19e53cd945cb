/*
 * Flies the compound helicopter headless by pressing keys and reading back the state of its hub,
 * rotors, gun and cargo. Each test gets its own loaded scene, and the constructor finds the hub in
 * it. Hold and Tap drive the keyboard, and RunUp brings the engines to speed for the two tests
 * that need power. The gun and cargo tests leave the engines alone and work from the scene as it
 * was loaded.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Systems;
using State = Vaspar.Powerplant.VasparTurboShaft.EngineState;

namespace Content.Tests;

/// <summary>The compound helicopter flown by its hub's own named inputs, with the pusher propeller, the swash plate and the cargo hook.</summary>
public sealed class CompoundHelicopterSceneTests : IDisposable
{
    readonly LoggedScene _s = new(nameof(CompoundHelicopterScene), 1f, 0.02f);
    readonly VasparController _hub;

    /// <summary>
    /// The field initialisers run before this body, so the scene is already loaded when Find looks
    /// for the aircraft.
    /// </summary>
    public CompoundHelicopterSceneTests() => _hub = SceneObject.Find(CompoundHelicopterScene.AircraftName)!.GetComponent<VasparController>()!;

    public void Dispose() => _s.Dispose();

    HeadlessHost Host => _s.Host;
    VasparRotor Main => _hub.rotors[0];
    VasparRotor Propeller => SceneObject.Find(CompoundHelicopterScene.PropellerName)!.GetComponent<VasparRotor>()!;

    /// <summary>
    /// The frame after the release lets the hub see the key up before the caller reads any state.
    /// </summary>
    void Hold(Key key, float seconds)
    {
        Host.Input.PressKey(key);
        Host.RunSeconds(seconds);
        Host.Input.ReleaseKey(key);
        Host.Frame();
    }

    /// <summary>
    /// P engages the clutch on one tap and lets it go on the next, so a tap must count exactly
    /// once.
    /// </summary>
    void Tap(Key key) => Hold(key, 0f);

    /// <summary>Engines started on E with the throttle lever pushed fully open, and run up to the rotor's speed.</summary>
    void RunUp()
    {
        Tap(Key.E);
        // The lever starts at 0.5, and 1.2 seconds of PageUp are enough to bring it to its stop at
        // 1.
        Hold(Key.PageUp, 1.2f);
        Host.RunSeconds(35f);
    }

    [Fact]
    public void TheHubTakesItsLeversCyclicAndPedalsFromTheBoardsKeysAndLiftsOff()
    {
        Assert.Equal(VasparController.InputType.Base, _hub.inputType);
        // Pins the lever's starting place, so the 1 read after the run-up is known to come from
        // the key.
        Assert.Equal(0.5f, _hub.ThrottleInput);
        RunUp();
        Assert.Equal(1f, _hub.ThrottleInput);
        Assert.All(_hub.shaftEngines, e => Assert.Equal((State.Running, 1f), (e.CurrentEngineState, e.FuelInput)));
        Assert.InRange(Main.currentRPM / Main.RatedRPM, 0.95f, 1.05f);

        // The cyclic and the pedals spring back; the levers stay where they are left.
        Host.Input.PressKey(Key.RightArrow);
        Host.Input.PressKey(Key.DownArrow);
        Host.Input.PressKey(Key.D);
        Host.RunSeconds(0.3f);
        Assert.True(_hub.rollInput > 0.3f && _hub.pitchInput > 0.3f && _hub.pedalInput > 0.3f, $"roll {_hub.rollInput} pitch {_hub.pitchInput} pedal {_hub.pedalInput}");
        // The swash plate tilts as the rotor's cyclic asks.
        var plate = SceneObject.Find(CompoundHelicopterScene.SwashPlateName)!.GetComponent<VasparSwashPlate>()!;
        Assert.Equal(Main.rollCyclicInput, plate.rollCyclicInput);
        float tilt = Angle(plate.Transform.Up, _hub.Transform.Up);
        Assert.InRange(tilt, 3f, 14.2f);
        Host.Input.ReleaseKey(Key.RightArrow);
        Host.Input.ReleaseKey(Key.DownArrow);
        Host.Input.ReleaseKey(Key.D);
        Host.RunSeconds(0.6f);
        Assert.Equal((0f, 0f, 0f), (_hub.rollInput, _hub.pitchInput, _hub.pedalInput));
        // A quaternion and its negative are the same turn, hence the absolute value; 0.99999
        // allows about half a degree of tilt.
        Assert.True(MathF.Abs(Quaternion.Dot(plate.InitialRotation, plate.Transform.LocalRotation)) > 0.99999f, $"plate still tilted: {plate.Transform.LocalEulerAngles}");

        // W held raises the collective, which stays up when it is let go: the aircraft climbs off its pad.
        float pad = _hub.Transform.Position.Y;
        Hold(Key.W, 1.8f);
        float collective = _hub.collectiveInput;
        Assert.InRange(collective, 0.65f, 0.8f);
        Host.RunSeconds(3f);
        Assert.Equal(collective, _hub.collectiveInput);
        Assert.True(_hub.Transform.Position.Y - pad > 1f, $"{_hub.Transform.Position.Y - pad:F2} m over the pad");
        Assert.Empty(_s.Errors);
    }

    /// <summary>
    /// Gives degrees. Rounding can push the dot product of two unit vectors just past 1, where Acos
    /// would return NaN, so it is clamped first.
    /// </summary>
    static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 57.29578f;

    [Fact]
    public void ThePusherPropellerTurnsAndPushesOnlyWithItsClutchInAndFollowsItsThrottle()
    {
        RunUp();
        var prop = Propeller;
        Assert.Contains(prop, _hub.rotors);
        Assert.Equal(0.5f, _hub.propellerThrottle);
        Assert.Equal((false, 0f, 0f), (prop.engaged, prop.currentRPM, prop.rotorThrust));

        Tap(Key.P);
        Host.RunSeconds(0.5f);
        Assert.True(prop.engaged);
        // The last argument is a float, so it is a tolerance of 1 rpm; the 0.5 is the propeller's
        // throttle.
        Assert.Equal(0.5f * prop.DesiredRPM * prop.rpmPropFactor, prop.currentRPM, 1f);
        Assert.InRange(prop.rpmPropFactor, 0.95f, 1.05f);
        float half = prop.rotorThrust;
        Assert.True(half > 500f, $"{half} N at half throttle");
        Hold(Key.Home, 1.1f);
        Assert.Equal(1f, _hub.propellerThrottle);
        Assert.True(prop.rotorThrust > 1.4f * half, $"{prop.rotorThrust} N at full throttle, {half} N at half");

        // Its thrust moves the aircraft once the parking brake is off.
        Tap(Key.B);
        var start = _hub.Transform.Position;
        Host.RunSeconds(3f);
        // Only travel along the nose counts, so a sideways drift cannot pass for thrust.
        float ahead = Vector3.Dot(_hub.Transform.Position - start, _hub.Transform.Forward);
        Assert.True(ahead > 1f, $"rolled {ahead:F2} m ahead");

        Tap(Key.P);
        Host.RunSeconds(0.2f);
        Assert.Equal((false, 0f, 0f), (prop.engaged, prop.currentRPM, prop.rotorThrust));
        Assert.Empty(_s.Errors);
    }

    [Fact]
    public void SpaceHoldsTheHubsGunTrigger()
    {
        var gun = Assert.Single(_hub.machineGuns);
        Assert.True(gun.isOnline);
        int ammo = gun.currentAmmo;
        Hold(Key.Space, 1f);
        Assert.InRange(ammo - gun.currentAmmo, 5, 15);
        Host.RunSeconds(1f);
        // Counted again a second after the release: a trigger stuck at ten rounds a second would
        // have reached twenty.
        Assert.InRange(ammo - gun.currentAmmo, 5, 15);
        // Tab puts the rockets on line: the trigger no longer fires the gun.
        Tap(Key.Tab);
        Assert.False(gun.isOnline);
        ammo = gun.currentAmmo;
        Hold(Key.Space, 0.5f);
        Assert.Equal(ammo, gun.currentAmmo);
    }

    [Fact]
    public void TheCargoWeighsInAndDroppingItMovesTheCentreOfMassAft()
    {
        var cargo = SceneObject.Find(CompoundHelicopterScene.CargoName)!.GetComponent<VasparCargo>()!;
        Assert.Same(cargo, Assert.Single(_hub.cargos));
        Assert.Equal(CompoundHelicopterScene.CargoKg, _hub.totalCargoWeight);
        // Here the last argument is an integer, so the sums are compared to one decimal place.
        Assert.Equal(_hub.emptyWeight + 85f + CompoundHelicopterScene.CargoKg + _hub.fuelsystem!.TotalFuelRemaining + _hub.totalWeaponWeight, _hub.currentWeight, 1);
        var body = _hub.helicopter!;
        float weight = _hub.currentWeight;
        var loaded = body.CenterOfMass;
        // The crate stays in the scene and only its weight goes; the run that follows gives the
        // hub time to total the weights again.
        cargo.weight = 0f;
        Host.RunSeconds(1.5f);
        Assert.Equal(weight - CompoundHelicopterScene.CargoKg, _hub.currentWeight, 1);
        Assert.Equal(_hub.currentWeight, body.Mass, 1);
        // A smaller Z is further aft, so losing the crate must bring the value down by more than
        // 0.02.
        Assert.True(body.CenterOfMass.Z < loaded.Z - 0.02f, $"centre of mass {loaded} with the crate, {body.CenterOfMass} without");
        Assert.Empty(_s.Errors);
    }
}
