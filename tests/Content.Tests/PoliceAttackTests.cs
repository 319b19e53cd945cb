using System.Numerics;
using Content.Scenes.Maps;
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

    /// <summary>The City with three officers in front of the player (where he sees them: a body out of sight is not animated) and the star lit.</summary>
    static (LoggedScene City, MainCharacter Player, List<PedestrianIndividual> Officers) Mob(int framesPerSecond, bool? shoulderView = null)
    {
        RandomSource.SeedShared(7);
        var city = new LoggedScene(CityScene.Name, 2f, 1f / framesPerSecond);
        var player = SceneObject.Find("Player")!.GetComponent<MainCharacter>()!;
        if (shoulderView is bool shoulder)
        {
            player.SetThirdPersonView(shoulder);
            city.Host.Frame();
        }
        var at = player.Transform.Position;
        var officers = IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>()
            .Where(p => p.Name.Contains("police", StringComparison.OrdinalIgnoreCase) && p.SceneObject.ActiveSelf).Take(3).ToList();
        Assert.Equal(3, officers.Count);
        var ahead = Vectors.NormalizeSafe(new Vector3(Camera.Main!.Transform.Forward.X, 0f, Camera.Main.Transform.Forward.Z));
        for (int i = 0; i < officers.Count; i++)
            officers[i].Transform.Position = at + Vector3.Transform(ahead * 4f, Rotation.Euler(0f, (i - 1) * 20f, 0f)) - Vector3.UnitY * 0.95f;
        PoliceHandler.Singleton!.DoOnPoliceDead();
        return (city, player, officers);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(5)]
    public void OfficersRoundThePlayerHurtHimFromArmsLength(int framesPerSecond)
    {
        var (city, player, officers) = Mob(framesPerSecond);
        using var _ = city;
        var host = city.Host;
        var view = Camera.Main!.Transform.Forward;
        float nearest = float.MaxValue;
        for (int f = 0; f < framesPerSecond * 20 && player.life > 0f; f++)
        {
            host.Frame();
            // Killed, he is let go: they walk off, past where he lies too.
            if (player.GetDeadState()) break;
            if (f > framesPerSecond * 2) foreach (var o in officers) nearest = MathF.Min(nearest, Flat(o.Transform.Position, player.Transform.Position));
        }
        Assert.True(player.life < 100f, "20 s among attacking officers left the player unhurt");
        Assert.True(nearest > GenericIndividual.ATTACK_STANDOFF - 0.1f, $"an officer came {nearest:F2} m from the player's middle: inside his body");
        Assert.True(Vectors.Angle(view, Camera.Main!.Transform.Forward) < 1f, "the view turned with no input");
    }

    // The dead eye sinks and rolls; the look took that roll as its own when it came back to life, so
    // the resurrected player saw the street on its side for good.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KilledByTheOfficersThePlayerComesBackLookingWhereHeLookedBefore(bool shoulderView)
    {
        var (city, player, _) = Mob(30, shoulderView);
        using var __ = city;
        var host = city.Host;
        var view = Camera.Main!.Transform;
        var forward = view.Forward;
        bool died = false;
        for (int f = 0; f < 30 * 40 && !(died && !player.GetDeadState()); f++)
        {
            host.Frame();
            died |= player.GetDeadState();
        }
        Assert.True(died && !player.GetDeadState(), "the officers did not kill the player, or he was not brought back");
        // Where every view is back at rest.
        host.RunSeconds(1f);
        view = Camera.Main!.Transform;
        Assert.True(Vectors.Angle(forward, view.Forward) < 1f, $"the view turned {Vectors.Angle(forward, view.Forward):F1}° with no input");
        Assert.True(Vectors.Angle(Vector3.UnitY, view.Up) < 1f, $"the view stays rolled {Vectors.Angle(Vector3.UnitY, view.Up):F1}°");
    }

    /// <summary>Pistol shots at <paramref name="officer"/>, held in the sights 6 m ahead, until he falls; the HUD's messages meanwhile.</summary>
    static HashSet<string> ShootDead(LoggedScene city, PedestrianIndividual officer)
    {
        var host = city.Host;
        var eye = Camera.Main!.Transform;
        var message = MainHUD.Singleton!.BasicMessage!;
        var seen = new HashSet<string>();
        for (int shot = 0; shot < 12 && !officer.GetDead(); shot++)
        {
            // Where his chest meets the line of fire.
            var ahead = Vectors.NormalizeSafe(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
            officer.Transform.Position = eye.Position + ahead * 6f - Vector3.UnitY * 1.3f;
            host.Input.SetMouseButton(0, true);
            host.Run(2);
            host.Input.SetMouseButton(0, false);
            for (int f = 0; f < 15; f++)
            {
                host.Frame();
                if (message.Enabled) seen.Add(message.Text);
            }
        }
        Assert.True(officer.GetDead(), $"12 shots left the officer alive with {officer.actualLife} life");
        return seen;
    }

    // Shot an officer, then killed by two others at the start: the star goes out with him, and
    // rising at the start he is left alone (they had killed him there over and over).
    [Fact]
    public void KilledByTheOfficersAfterShootingOneThePlayerRisesToAFairStart()
    {
        RandomSource.SeedShared(7);
        using var city = new LoggedScene(CityScene.Name, 2f, 1f / 30f);
        var host = city.Host;
        var player = MainCharacter.Singleton!;
        var police = PoliceHandler.Singleton!;
        var officers = IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>()
            .Where(p => p.Name.Contains("police", StringComparison.OrdinalIgnoreCase) && p.SceneObject.ActiveSelf).Take(3).ToList();
        Assert.Equal(3, officers.Count);
        ShootDead(city, officers[0]);
        host.Frame();
        Assert.Equal(1, police.starLevel);
        // The other two come for him; put at arm's length, so it does not take them the walk from the station.
        var ahead = Vectors.NormalizeSafe(new Vector3(Camera.Main!.Transform.Forward.X, 0f, Camera.Main.Transform.Forward.Z));
        for (int i = 1; i < 3; i++)
            officers[i].Transform.Position = player.Transform.Position + Vector3.Transform(ahead * 4f, Rotation.Euler(0f, (i - 1.5f) * 30f, 0f)) - Vector3.UnitY * 0.95f;
        Assert.True(host.RunUntil(player.GetDeadState, 30 * 40), "the officers did not kill the player");
        host.Frame();
        Assert.Equal(0, police.starLevel);
        Assert.True(host.RunUntil(() => !player.GetDeadState(), 30 * 10), "the player did not rise");
        for (int f = 0; f < 30 * 30; f++)
        {
            host.Frame();
            Assert.True(player.GetLife() == 100f, $"hurt again {f / 30f:F1} s after rising, with the officers {string.Join(", ", officers.Skip(1).Select(o => $"{o.state} {Flat(o.Transform.Position, player.Transform.Position):F1} m off"))}");
        }
        Assert.Equal(0, police.starLevel);
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// An officer shot dead with the pistol: the message names a pedestrian, as for everyone in the
    /// crowd (officers are pedestrians in police clothes), and the star lights.
    /// </summary>
    [Fact]
    public void AnOfficerShotDeadSaysAPedestrianWasKilledAndLightsTheStar()
    {
        RandomSource.SeedShared(7);
        using var city = new LoggedScene(CityScene.Name, 2f, 1f / 30f);
        var host = city.Host;
        var officer = IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>()
            .First(p => p.Name.Contains("police", StringComparison.OrdinalIgnoreCase) && p.SceneObject.ActiveSelf);
        var police = PoliceHandler.Singleton!;
        var seen = ShootDead(city, officer);
        host.Run(3);
        Assert.Equal(1, police.starLevel);
        Assert.Contains("YOU HAVE KILLED A PEDESTRIAN!", seen);
        Assert.DoesNotContain(seen, m => m.Contains("KILLED", StringComparison.Ordinal) && m != "YOU HAVE KILLED A PEDESTRIAN!");
        Assert.Empty(city.Errors);
    }
}
