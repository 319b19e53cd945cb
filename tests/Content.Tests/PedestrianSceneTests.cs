using System.Numerics;
using Content.Scenes.Maps;
using Content.Scenes.TestScenes;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>The traffic map's crowd: people on the pavements, a shot that scatters them.</summary>
public class PedestrianSceneTests
{
    static List<PedestrianIndividual> Placed() =>
        IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>().Where(p => p.SceneObject.ActiveSelf).ToList();

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    static void Aim(SceneObject camera, Vector3 at)
    {
        camera.Transform.Position = at + new Vector3(0f, 12f, -12f);
        camera.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(at + new Vector3(0f, 1.1f, 0f) - camera.Transform.Position));
    }

    /// <summary>
    /// A shot from the flying camera frightens the people round the victim, who run straight away
    /// from it (a thrown flee zone sends nobody to a safe zone); an officer it kills lights no star,
    /// as nobody plays the map.
    /// </summary>
    [Fact]
    public void AShotScattersTheNearbyCrowdAwayFromItAndAnOfficerKilledFromTheCameraLightsNoStar()
    {
        RandomSource.SeedShared(5);
        using var scene = new LoggedScene("TrafficTestScene", 1f);
        var placed = Placed();
        Assert.Equal(100, placed.Count);
        Assert.Equal(TrafficTestScene.PatrolPoints, placed.Count(p => p.Name.Contains("police", StringComparison.OrdinalIgnoreCase)));
        scene.Host.RunSeconds(3f);

        var camera = SceneObject.FindFirst<CameraShooter>()!.SceneObject;
        var victim = placed.First(p => p.Name.StartsWith("Pedestrian_RedShirt") && p.LinkedPath!.Name == "IndividualPath_Middle");
        var place = victim.Transform.Position;
        var near = placed.Where(p => p != victim && !p.Name.Contains("Police") && Vector3.Distance(p.Transform.Position, place) < 15f).ToList();
        Assert.NotEmpty(near);
        Aim(camera, place);
        Assert.True(camera.GetComponent<CameraShooter>()!.Shoot());
        scene.Host.RunSeconds(0.5f);
        Assert.All(near, p => Assert.Equal(GenericIndividual.cState.scared, p.state));
        Assert.All(near, p => Assert.True(p.lastScaryZone != null && p.lastSafeZone == null, $"{p.Name} flees {p.lastScaryZone?.Name} towards {p.lastSafeZone?.Name}"));
        var before = near.ToDictionary(p => p, p => Flat(p.Transform.Position, place));
        scene.Host.RunSeconds(4f);
        Assert.All(near, p => Assert.True(Flat(p.Transform.Position, place) > before[p] + 5f,
            $"{p.Name} {p.state}: {before[p]:0.0} m from the shot, now {Flat(p.Transform.Position, place):0.0} m"));

        var police = PoliceHandler.Singleton!;
        Assert.Empty(police.policeList);
        var officer = placed.First(p => p.Name.Contains("Police") && !p.GetDead());
        for (int shot = 0; shot < 5 && !officer.GetDead(); shot++)
        {
            Aim(camera, officer.Transform.Position);
            camera.GetComponent<CameraShooter>()!.Shoot();
            scene.Host.Frame();
        }
        Assert.True(officer.GetDead());
        scene.Host.Run(3);
        Assert.Equal(0, police.starLevel);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// In the City, whose crowd restores people's contacts with the cars marked for it: the parked
    /// saloon, driven at a person standing in its way, runs them over.
    /// </summary>
    [Fact]
    public void ACarDrivenIntoSomeoneInTheCityRunsThemOver()
    {
        RandomSource.SeedShared(7);
        using var city = new LoggedScene(CityScene.Name, 2f);
        Assert.True(IndividualHandler.Singleton!.ignorePedestriansCollidersEnabled);
        var host = city.Host;
        var car = SceneObject.Find("Parked Sedan")!.GetComponent<Orvane.Gorsett.ManageableVehicle>()!;
        var handler = Orvane.Gorsett.VehicleHandler.Singleton!;
        var player = SceneObject.Find("Player")!;
        player.Transform.Position = car.Impostor!.Position - car.Impostor.Right * 2.5f + Vector3.UnitY;
        Assert.True(host.RunUntil(() => handler.lastVehicleNear == car, 30), "never came near the saloon");
        host.Input.PressKey(Engine.Input.Key.F);
        host.Frame();
        host.Input.ReleaseKey(Engine.Input.Key.F);
        host.Run(5);
        Assert.True(handler.InsideVehicle, "F did not get in");
        Assert.NotNull(car.Real!.SceneObject.GetComponent<IgnorePedestriansCollider>());
        var someone = Placed().First(p => !p.Name.Contains("Police"));
        // Placed again where it stands: the death and revival steps are the crowd's, with the marks in place.
        someone.ManualResurrection();
        var ahead = Vector3.Normalize(car.Real.Forward with { Y = 0f });
        someone.Transform.Position = car.Real.Position + ahead * 10f;
        someone.GoToIdle(true, 9999f);
        host.Input.PressKey(Engine.Input.Key.W);
        bool down = host.RunUntil(() => someone.GetDead(), 60 * 6);
        host.Input.ReleaseKey(Engine.Input.Key.W);
        Assert.True(down, $"the car at {car.Real.Position} did not run over {someone.Name} at {someone.Transform.Position}");
        Assert.Empty(city.Errors);
    }
}
