using System.Numerics;
using Content.Scenes;
using Content.Scenes.Pedestrians;
using Content.Templates;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>The traffic map's crowd: people on the pavements, a shot that scatters them, an officer's death that earns the star.</summary>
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

    [Fact]
    public void AShotScattersTheNearbyCrowdToSafeZonesAndAKilledOfficerGivesAStar()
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
        var refuges = SceneObject.Find("SafeZones")!.Transform;
        var heading = near.ToDictionary(p => p, p => p.lastSafeZone);
        Assert.All(near, p => Assert.Equal(GenericIndividual.cState.scared, p.state));
        Assert.All(near, p => Assert.Same(refuges, heading[p]!.Parent));
        var before = near.ToDictionary(p => p, p => Flat(p.Transform.Position, heading[p]!.Position));
        scene.Host.RunSeconds(6f);
        Assert.All(near, p => Assert.True(Flat(p.Transform.Position, heading[p]!.Position) < MathF.Max(before[p] - 20f, 10f),
            $"{p.Name} {p.state}: {before[p]:0} m from {heading[p]!.Name}, now {Flat(p.Transform.Position, heading[p]!.Position):0} m"));

        var police = PoliceHandler.Singleton!;
        Assert.Equal(0, police.starLevel);
        var officer = placed.First(p => p.Name.Contains("Police") && !p.GetDead());
        for (int shot = 0; shot < 5 && !officer.GetDead(); shot++)
        {
            Aim(camera, officer.Transform.Position);
            camera.GetComponent<CameraShooter>()!.Shoot();
            scene.Host.Frame();
        }
        Assert.True(officer.GetDead());
        scene.Host.Frame();
        Assert.Equal(1, police.starLevel);
        Assert.Same(PoliceStarsTemplate.Sprites[1], police.PoliceStarsBG!.Sprite);
        Assert.Empty(scene.Errors);
    }
}
