using System.Numerics;
using Content.Scenes;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>The City's officers, once the star is lit, beat the player at a fast and a slow window's frame rate: they hurt, keep a body's distance and leave the view alone.</summary>
public sealed class PoliceAttackTests
{
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(60)]
    [InlineData(5)]
    public void OfficersRoundThePlayerHurtHimFromArmsLength(int framesPerSecond)
    {
        RandomSource.SeedShared(7);
        using var city = new LoggedScene(CityScene.Name, 2f, 1f / framesPerSecond);
        var host = city.Host;
        var player = SceneObject.Find("Player")!.GetComponent<MainCharacter>()!;
        var at = player.Transform.Position;
        var officers = IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>()
            .Where(p => p.Name.Contains("police", StringComparison.OrdinalIgnoreCase) && p.SceneObject.ActiveSelf).Take(3).ToList();
        Assert.Equal(3, officers.Count);
        // In front, where the player sees them (a body out of sight is not animated).
        var ahead = Vectors.NormalizeSafe(new Vector3(Camera.Main!.Transform.Forward.X, 0f, Camera.Main.Transform.Forward.Z));
        for (int i = 0; i < officers.Count; i++)
            officers[i].Transform.Position = at + Vector3.Transform(ahead * 4f, Rotation.Euler(0f, (i - 1) * 20f, 0f)) - Vector3.UnitY * 0.95f;
        PoliceHandler.Singleton!.DoOnPoliceDead();
        var view = Camera.Main!.Transform.Forward;
        float nearest = float.MaxValue;
        for (int f = 0; f < framesPerSecond * 20 && player.life > 0f; f++)
        {
            host.Frame();
            if (f > framesPerSecond * 2) foreach (var o in officers) nearest = MathF.Min(nearest, Flat(o.Transform.Position, player.Transform.Position));
        }
        Assert.True(player.life < 100f, "20 s among attacking officers left the player unhurt");
        Assert.True(nearest > GenericIndividual.ATTACK_STANDOFF - 0.1f, $"an officer came {nearest:F2} m from the player's middle: inside his body");
        Assert.True(Vectors.Angle(view, Camera.Main!.Transform.Forward) < 1f, "the view turned with no input");
    }
}
