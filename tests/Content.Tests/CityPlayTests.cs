using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Interface;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>
/// What a newcomer's hands meet in the City: the mouse turns the view alike at any frame rate, a
/// click while the mouse looks is the gun's and never an on-screen button's, and the motorbike
/// shifts up as it gathers speed and stops when braked.
/// </summary>
public sealed class CityPlayTests
{
    /// <summary>
    /// A hand moving the mouse 600 pixels turns the player 90° (0.15° a pixel), whether the frames
    /// come 60 a second, 15, unevenly, or all of it arrives in one long frame.
    /// </summary>
    [Fact]
    public void EqualMouseTravelTurnsTheViewEquallyAtAnyFrameRate()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var host = city.Host;
        var player = SceneObject.Find("Player")!;
        float[][] paces = [[1f / 60f], [1f / 15f], [1f / 60f, 1f / 10f, 1f / 30f], [0.25f]];
        foreach (var pace in paces)
        {
            float before = player.Transform.EulerAngles.Y;
            float travelled = 0f;
            for (int i = 0; travelled < 600f; i++)
            {
                float dt = pace[i % pace.Length];
                // A steady hand: 1,200 pixels a second, the last frame taking what is left.
                float step = MathF.Min(dt * 1200f, 600f - travelled);
                host.FrameTime = dt;
                host.Input.MouseDelta = new Vector2(step, 0f);
                host.Frame();
                travelled += step;
            }
            host.FrameTime = 1f / 60f;
            host.Run(3);
            float turned = Engine.Mathematics.Scalar.DeltaAngle(before, player.Transform.EulerAngles.Y);
            Assert.True(MathF.Abs(turned - 90f) < 0.5f, $"600 px at frames of {string.Join(", ", pace.Select(p => $"{p:0.000} s"))} turned {turned:0.0}°");
        }
    }

    /// <summary>On foot the mouse looks and fires: a click where the LIGHT button shows fires a round and leaves the light alone (its key E switches it).</summary>
    [Fact]
    public void AClickOnAnOnScreenButtonWhileTheMouseLooksIsTheGuns()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var host = city.Host;
        var player = MainCharacter.Singleton!;
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        var corners = new Vector3[4];
        SceneObject.Find("LIGHT Button")!.GetComponent<UiRect>()!.GetWorldCorners(corners);
        host.Input.MousePosition = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        int rounds = player.GetActualWeaponActualBullets();

        host.Input.SetMouseButton(0, true);
        host.RunSeconds(0.2f);
        host.Input.SetMouseButton(0, false);
        host.RunSeconds(0.5f);
        Assert.False(player.spotlight!.Enabled, "the click switched the light on");
        Assert.True(player.GetActualWeaponActualBullets() < rounds, "the click fired nothing");

        host.Input.PressKey(Key.E);
        host.Frame();
        host.Input.ReleaseKey(Key.E);
        host.Frame();
        Assert.True(player.spotlight.Enabled, "E did not switch the light on");
    }

    /// <summary>
    /// The shoulder view walked along a building's face a step off it, round its corner (turning
    /// right as the face ends), then backed up against the face beyond and turned full circle there:
    /// in every frame the camera stays out of every building by more than its near plane reaches,
    /// so no wall cuts the view; at 60 frames a second and at the 20 a busy machine may draw.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void TheShoulderCameraStaysOutOfTheBuildingsAlongAWallRoundItsCornerAndBackedIntoIt(int rate)
    {
        using var city = new LoggedScene(CityScene.Name, 1f, 1f / rate);
        var host = city.Host;
        var player = MainCharacter.Singleton!;
        host.Input.PressKey(Key.V);
        host.Frame();
        host.Input.ReleaseKey(Key.V);
        host.Run(5);
        Assert.True(player.ThirdPersonCameraEnabled, "V did not switch to the shoulder view");
        var camera = player.ThirdPersonCamera!.SceneObject.GetComponent<Engine.Rendering.Camera>()!;
        var buildings = SceneObject.FindAll<ColliderBox>()
            .Where(b => b.SceneObject.Name.StartsWith("Building ", StringComparison.Ordinal) && !b.IsTrigger)
            .Select(b => (Min: b.Transform.Position - b.Transform.LossyScale * 0.5f, Max: b.Transform.Position + b.Transform.LossyScale * 0.5f))
            .ToList();
        // The block east of the start: its south-west building, whose west face looks onto the street.
        var (min, max) = buildings.OrderBy(b => Vector3.Distance((b.Min + b.Max) * 0.5f, CityScene.PlayerStart + new Vector3(40f, 0f, -5f))).First();
        float halfFov = camera.FieldOfView * 0.5f * MathF.PI / 180f;
        float reach = camera.NearClip * MathF.Tan(halfFov) * MathF.Sqrt(1f + 16f / 9f * (16f / 9f));
        float worst = float.MaxValue;
        string where = "";
        void Watch(string doing)
        {
            var at = camera.Transform.Position;
            foreach (var b in buildings)
            {
                var outside = Vector3.Max(b.Min - at, at - b.Max);
                float clear = MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z));
                if (clear < worst) (worst, where) = (clear, $"{doing}: camera at {at}, player at {player.Transform.Position}");
            }
        }
        void Turn(float degrees, float seconds, string doing)
        {
            int frames = (int)(seconds * rate);
            for (int i = 0; i < frames; i++)
            {
                host.Input.MouseDelta = new Vector2(degrees / 0.15f / frames, 0f);
                host.Frame();
                Watch(doing);
            }
            host.Input.MouseDelta = null;
        }
        void Hold(Key key, float seconds, string doing, Func<bool>? until = null)
        {
            host.Input.PressKey(key);
            for (int i = 0; i < seconds * rate && until?.Invoke() != true; i++)
            {
                host.Frame();
                Watch(doing);
            }
            host.Input.ReleaseKey(key);
        }

        player.Transform.Position = new Vector3(min.X - 1f, CityScene.PlayerStart.Y, min.Z - 4f);
        Physics.SyncTransforms();
        Turn(Engine.Mathematics.Scalar.DeltaAngle(player.Transform.EulerAngles.Y, 0f), 0.5f, "facing north");
        Hold(Key.W, 10f, "along the west face", () => player.Transform.Position.Z > max.Z + 1f);
        Turn(90f, 0.5f, "turning round the corner");
        Hold(Key.W, 1.5f, "past the corner");
        // About, and back up against the north face.
        Turn(180f, 0.7f, "turning about");
        Hold(Key.S, 1f, "backing along the face");
        Turn(90f, 0.5f, "turning the back to the face");
        Hold(Key.S, 2f, "backed into the face");
        Turn(360f, 2f, "turning full circle at the face");
        Assert.True(worst > reach, $"the camera came within {worst:0.00} m of a building's face (its near plane reaches {reach:0.00} m) {where}");
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// The parked sedan driven into three people standing in its way: each dies at the first
    /// touch, and the car says so once, one "actualSpeed: " line at the speed it struck with (the
    /// car's own body and its reach each said it, two lines a hit).
    /// </summary>
    [Fact]
    public void ACarRunningPeopleDownLogsOneLineForEachHit()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var host = city.Host;
        var car = CitySeat.GetIn(city, "Parked Sedan").Real!;
        // Turned north, up the kerb lane by the plaza: the way it faces the parked sports car stands.
        car.SetPositionAndRotation(car.Position + Vector3.UnitY * 0.2f, Quaternion.Identity);
        car.SceneObject.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        host.RunSeconds(0.5f);
        var people = SceneObject.FindAll<Orvane.Wendry.GenericIndividual>()
            .Where(p => !p.SceneObject.Name.Contains("police", StringComparison.OrdinalIgnoreCase))
            .OrderBy(p => Vector3.Distance(p.Transform.Position, car.Position)).Take(3).ToList();
        for (int i = 0; i < people.Count; i++)
        {
            people[i].Transform.Position = car.Position + car.Forward * (15f + 8f * i) + Vector3.UnitY * 0.1f;
            // Standing there, as a crowd stops at a crossing.
            people[i].GoToIdle(true, 60f);
        }
        Physics.SyncTransforms();
        int before = city.Logs.Count;
        var killed = new HashSet<Orvane.Wendry.GenericIndividual>();
        host.Input.PressKey(Key.W);
        for (int i = 0; i < 10 * 60 && killed.Count < people.Count; i++)
        {
            host.Frame();
            foreach (var p in people)
                if (p.GetDead()) killed.Add(p);
        }
        host.Input.ReleaseKey(Key.W);
        // On over the fallen, braking, short of the crossing's crowd.
        host.Input.PressKey(Key.S);
        host.RunSeconds(1.5f);
        host.Input.ReleaseKey(Key.S);
        Assert.All(people, p => Assert.True(killed.Contains(p), $"{p.SceneObject.Name} was not run down"));
        var strikes = city.Logs.Skip(before).Select(l => l.Text).Where(t => t.StartsWith("actualSpeed: ", StringComparison.Ordinal))
            .Select(t => float.Parse(t["actualSpeed: ".Length..], System.Globalization.CultureInfo.InvariantCulture)).Where(v => v > VehicleEnemyKiller.MIN_KILL_SPEED).ToList();
        Assert.True(strikes.Count == people.Count, $"{strikes.Count} lines for {people.Count} people run down: {string.Join(", ", strikes)}");
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// The City's motorbike down the airstrip on the keys: held back with S from some 30 km/h it is
    /// down to a walk within 1.5 s; on W it runs up through its gears past 70 km/h in ten seconds.
    /// </summary>
    [Fact]
    public void TheMotorbikeBrakesOnSAndShiftsUpThroughItsGearsOnW()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var bike = CitySeat.GetIn(city, "Motorbike").Real!;
        var control = bike.SceneObject.GetComponent<BikeControl>()!;
        // The airstrip's south end, pointing up it beside the parked plane: a straight 500 m with nothing in the way.
        bike.SetPositionAndRotation(new Vector3(CityScene.AirstripX - 12f, 0.1f, -CityScene.AirstripLength * 0.5f + 20f), Quaternion.Identity);
        bike.SceneObject.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        host.RunSeconds(0.5f);

        host.Input.PressKey(Key.W);
        Assert.True(host.RunUntil(() => control.speed > 30f, 60 * 10), $"only {control.speed:0} km/h");
        host.Input.ReleaseKey(Key.W);
        host.Input.PressKey(Key.S);
        host.RunSeconds(1.5f);
        host.Input.ReleaseKey(Key.S);
        Assert.True(control.speed < 10f, $"still {control.speed:0} km/h after braking 1.5 s from 30");

        var gears = new List<int>();
        host.Input.PressKey(Key.W);
        for (int i = 0; i < 600; i++)
        {
            host.Frame();
            if (gears.Count == 0 || gears[^1] != control.currentGear) gears.Add(control.currentGear);
        }
        host.Input.ReleaseKey(Key.W);
        Assert.True(control.speed > 70f, $"{control.speed:0} km/h after 10 s of W");
        Assert.Equal([1, 2, 3], gears.Where(g => g > 0).Distinct().Take(3));
        Assert.Empty(city.Errors);
    }
}
