using System.Numerics;
using Content.Scenes.Maps;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Skarn;

namespace Content.Tests;

/// <summary>
/// The City's helicopter and plane, flown on the keys: they stay over the ground, the player never
/// gets out onto the air, the buttons on the screen say what the keys do, and the chase camera
/// shows the way ahead.
/// </summary>
public sealed class CityAircraftTests
{
    /// <summary>
    /// Into the aircraft and off: the plane rolls down the strip at full throttle (Space held), the
    /// helicopter climbs on its engine and, when <paramref name="forward"/>, flies on (Up held).
    /// </summary>
    static (ManageableVehicle Vehicle, Transform Real) TakeOff(LoggedScene city, string name, bool forward = false)
    {
        var host = city.Host;
        var vehicle = CitySeat.GetIn(city, name);
        if (name == "Plane")
        {
            host.Input.PressKey(Key.Space);
            return (vehicle, vehicle.Real!);
        }
        // The engine gains a tenth a frame: three seconds make a lift of 18 m/s², which carries it to some 20 m.
        Hold(host, Key.W, 3f);
        if (forward) host.Input.PressKey(Key.UpArrow);
        return (vehicle, vehicle.Real!);
    }

    static void Hold(HeadlessHost host, Key key, float seconds)
    {
        host.Input.PressKey(key);
        host.RunSeconds(seconds);
        host.Input.ReleaseKey(key);
    }

    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
    }

    static bool Showing(MainHUD hud, string message) => hud.basicMessageCounter > 0f && hud.BasicMessage!.Text == message;

    /// <summary>The height of what stands under a point, the vehicles and the player left out.</summary>
    static float GroundBelow(Vector3 p)
    {
        foreach (var hit in Physics.RaycastAll(new Vector3(p.X, 500f, p.Z), -Vector3.UnitY, 1000f, triggers: TriggerQuery.Ignore))
        {
            var t = hit.Transform;
            if (Orvane.Gorsett.BasicFunctions.GetParentManageableVehicle(t) == null && Orvane.Basics.BasicFunctions.GetInSelfOrAncestors<MainCharacter>(t!) == null)
                return hit.Point.Y;
        }
        return float.NaN;
    }

    /// <summary>
    /// Flown straight north from where it stands, the aircraft is first told to turn back and then,
    /// still over the ground, put back where it stood, at rest, the player in it and told why.
    /// </summary>
    [Theory]
    [InlineData("Plane", 60f)]
    [InlineData("Helicopter", 120f)]
    public void AnAircraftFlownOutOfTheCityIsWarnedThenPutBackBeforeTheGroundEnds(string name, float limit)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var hud = MainHUD.Singleton!;
        var airspace = SceneObject.FindFirst<AirspaceLimit>()!;
        var (vehicle, real) = TakeOff(city, name, forward: true);
        var start = vehicle.GetVehicleController()!.initialPosition;

        var edge = CityScene.GroundCentre + CityScene.GroundSize * 0.5f;
        float furthest = 0f;
        bool warned = false, away = false;
        bool back = host.RunUntil(() =>
        {
            var p = real.Position;
            furthest = MathF.Max(furthest, p.Z);
            warned |= Showing(hud, airspace.turnBackMessage);
            away |= Vector3.Distance(p, start) > 200f;
            return away && Vector3.Distance(p, start) < 1f;
        }, (int)(limit * 60f));
        host.Input.ReleaseKey(Key.Space);
        host.Input.ReleaseKey(Key.UpArrow);

        Assert.True(back, $"the {name} was never put back: it reached z {furthest:0} and stands at {real.Position}");
        Assert.True(furthest < edge.Y, $"the {name} flew to z {furthest:0}, past the ground's end at {edge.Y:0}");
        Assert.True(warned, "no warning to turn back came first");
        Assert.True(Showing(hud, airspace.putBackMessage), "the pilot is not told why");
        Assert.True(VehicleHandler.Singleton!.InsideVehicle, "the player is no longer in it");
        Assert.True(real.SceneObject.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.5f, "not at rest");
        Assert.Empty(city.Errors);
    }

    /// <summary>F in the air: the player comes down standing on the ground below, not on the air beside the aircraft.</summary>
    [Theory]
    [InlineData("Plane")]
    [InlineData("Helicopter")]
    public void GettingOutInFlightPutsThePlayerOnTheGroundBelow(string name)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var handler = VehicleHandler.Singleton!;
        var (_, real) = TakeOff(city, name);
        Assert.True(host.RunUntil(() => real.Position.Y - GroundBelow(real.Position) > 15f, 60 * 40), $"the {name} never climbed: {real.Position}");
        host.Input.ReleaseKey(Key.Space);

        Tap(host, Key.F);
        Assert.True(host.RunUntil(() => !handler.InsideVehicle, 10), "still in");
        var player = MainCharacter.Singleton!;
        // The capsule's middle stands 0.9 m over the ground it stands on.
        float Above() => player.Transform.Position.Y - GroundBelow(player.Transform.Position);
        Assert.InRange(Above(), 0.7f, 1.3f);
        host.RunSeconds(1f);
        Assert.InRange(Above(), 0.7f, 1.3f);
        Assert.True(Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(real.Position.X, real.Position.Z)) < 60f,
            $"put down at {player.Transform.Position}, far from the {name} at {real.Position}");
        Assert.Empty(city.Errors);
    }

    /// <summary>Over nothing at all (the limit switched off and the helicopter past the ground's edge), F keeps the player in and says why.</summary>
    [Fact]
    public void OverNothingTheHelicopterKeepsItsPilot()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var handler = VehicleHandler.Singleton!;
        SceneObject.FindFirst<AirspaceLimit>()!.Enabled = false;
        var (_, real) = TakeOff(city, "Helicopter");
        var body = real.SceneObject.GetComponent<PhysicsBody>()!;
        real.Position = new Vector3(CityScene.GroundCentre.X + CityScene.GroundSize.X, 20f, 0f);
        body.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        host.Frame();

        Tap(host, Key.F);
        host.RunSeconds(0.5f);
        Assert.True(handler.InsideVehicle, "the player got out over nothing");
        Assert.True(Showing(MainHUD.Singleton!, VehicleHandler.NO_GROUND_MESSAGE));
    }

    /// <summary>
    /// The plane's buttons are its throttle, labelled with the keys the plane reads for it, and W and
    /// S pitch it without touching the throttle; the helicopter's arrows fly it without touching its engine.
    /// </summary>
    [Fact]
    public void EachAircraftShowsItsOwnButtonsAndItsPitchKeysLeaveItsPowerAlone()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var air = MainHUD.Singleton!.AirButtons!.Transform;
        string Labels(string set) => string.Join(" ", air.FindChild(set)!.SceneObject.GetComponentsInChildren<Engine.Interface.UiText>()
            .Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Text));

        var plane = CitySeat.GetIn(city, "Plane").Real!.SceneObject.GetComponent<PlaneController>()!;
        host.Frame();
        Assert.Equal("POWER + [SPACE] POWER - [L-ALT]", Labels("PlaneButtons"));
        Assert.Equal("", Labels("CopterButtons"));
        Hold(host, Key.W, 1f);
        Assert.Equal(0f, plane.throttle);
        Assert.InRange(plane.pitch, 0.2f, 0.3f);
        Hold(host, Key.S, 1f);
        Assert.Equal(0f, plane.throttle);
        Tap(host, Key.F);
        host.RunSeconds(0.5f);
        // Off the plane's reach first: leaving one reach as the next is entered ends both.
        MainCharacter.Singleton!.Transform.Position += new Vector3(0f, 0f, 30f);
        host.RunSeconds(0.5f);

        var helicopter = CitySeat.GetIn(city, "Helicopter").Real!.SceneObject.GetComponent<HelicopterController>()!;
        host.Frame();
        Assert.Equal("LEFT [A] RIGHT [D] UP [W] DOWN [S]", Labels("CopterButtons"));
        Assert.Equal("", Labels("PlaneButtons"));
        Hold(host, Key.W, 2f);
        float engine = helicopter.EngineForce;
        host.RunSeconds(4f);
        Hold(host, Key.UpArrow, 2f);
        Assert.Equal(engine, helicopter.EngineForce);
        Assert.True(helicopter.actualMovement.Y > 0.5f, $"forward demand {helicopter.actualMovement.Y}");
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// The plane's key demands stay when let go, as its README says: a tenth of a second of S keeps the
    /// nose rising, slowly enough for a keyboard to catch it; half a second of D banks it to the right,
    /// where it stays.
    /// </summary>
    [Theory]
    // Key, seconds held, and the least and the most: for S degrees a second of nose-up pitch, for D degrees of right bank, two to three seconds on.
    [InlineData(Key.S, 0.1f, 1.5f, 6f)]
    [InlineData(Key.D, 0.5f, 3f, 15f)]
    public void ThePlanesKeysLeaveADemandThatTurnsItAtARateAKeyboardCanCatch(Key key, float seconds, float least, float most)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var (_, real) = TakeOff(city, "Plane");
        var plane = real.SceneObject.GetComponent<PlaneController>()!;
        host.RunSeconds(10f);
        Assert.True(real.Position.Y > 10f, $"not off the ground: {real.Position}");
        const float degrees = Engine.Mathematics.Rotation.Rad2Deg;
        float pitch = plane.PitchAngle;
        Hold(host, key, seconds);
        host.RunSeconds(2f);
        if (key == Key.S)
        {
            // Nose down reads positive: the nose rose by the fall of the angle.
            float rate = (pitch - plane.PitchAngle) * degrees / (2f + seconds);
            Assert.InRange(rate, least, most);
            return;
        }
        float bank = plane.RollAngle * degrees;
        Assert.InRange(bank, least, most);
        host.RunSeconds(1f);
        Assert.InRange(plane.RollAngle * degrees, least, most);
    }

    /// <summary>
    /// In forward flight the chase camera shows the aircraft below the middle of the picture, the
    /// middle itself on the way ahead, and looks only a little down.
    /// </summary>
    [Theory]
    [InlineData("Plane", 12f)]
    [InlineData("Helicopter", 10f)]
    public void TheChaseCameraShowsTheWayAheadOverTheAircraft(string name, float seconds)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var (vehicle, real) = TakeOff(city, name, forward: true);
        host.RunSeconds(seconds);
        host.Input.ReleaseKey(Key.Space);
        host.Input.ReleaseKey(Key.UpArrow);

        var camera = Camera.Main!;
        Assert.True(Vector3.Dot(real.SceneObject.GetComponent<PhysicsBody>()!.Velocity, real.Forward) > 10f, "not in forward flight");
        var seen = camera.WorldToViewportPoint(real.Position + real.Up * 1.3f);
        Assert.True(seen.Z > 0f && seen.X is > 0.4f and < 0.6f && seen.Y is > 0.15f and < 0.42f, $"the {name} shows at {seen} of the picture");
        float down = MathF.Asin(-camera.Transform.Forward.Y) * Engine.Mathematics.Rotation.Rad2Deg;
        Assert.InRange(down, 0f, 15f);
        var middle = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        if (Physics.Raycast(middle, out var hit, 2000f, triggers: TriggerQuery.Ignore))
            Assert.NotSame(vehicle, Orvane.Gorsett.BasicFunctions.GetParentManageableVehicle(hit.Transform));
    }
}
