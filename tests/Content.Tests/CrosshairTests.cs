using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>
/// The HUD's crosshair on the combat range: each kind of enemy the maps build, stood in front of the
/// player's eye, turns it to "enemy" within one ray interval, and the automatic shot goes off at it.
/// </summary>
public sealed class CrosshairTests : IDisposable
{
    readonly LoggedScene _scene = new("CombatTestScene", 1f);

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> Kinds => new() { "walker", "brute", "target", "pedestrian" };

    static GenericEnemyBase Enemy(string kind) => kind switch
    {
        "walker" => GenericEnemyBase.EnemyList.Find(e => e is BreltEnemy)!,
        "brute" => GenericEnemyBase.EnemyList.Find(e => e is GeneralEnemy)!,
        "target" => GenericEnemyBase.EnemyList.Find(e => e is ShootingTarget)!,
        // A City pedestrian, made a fighter as the crowd makes each of its people.
        _ => Engine.Scenes.Templates.Instantiate(Content.Templates.PedestrianTemplate.Civilians[0].Name, Vector3.Zero, Quaternion.Identity)!
            .AddComponent<Orvane.Lunnow.BreltPedestrian>(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindOfEnemyAheadIsSeenAndShotAt(string kind)
    {
        var player = MainCharacter.Singleton!;
        var crosshair = MainHUD.Singleton!.MainCrosshair!;
        var enemy = Enemy(kind);
        _scene.Host.Frame();
        // Eight metres straight ahead of the eye, standing on the range, the view level; looking
        // west, along no row of targets.
        var eye = player.FirstPersonCamera!;
        player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 270f, 0f);
        var forward = -Vector3.UnitX;
        var spot = (eye.Position + 8f * forward) with { Y = enemy.Transform.Position.Y };
        // Held there: the walkers and brutes would walk off the line of sight.
        var agent = enemy.GetComponent<NavigationAgent>();
        void Hold()
        {
            if (agent == null || !agent.IsActiveAndEnabled || !agent.Warp(spot)) enemy.Transform.Position = spot;
        }
        Hold();
        eye.LocalRotation = Quaternion.Identity;
        player.GetComponent<Orvane.Characters.FirstPerson.OrvaneFirstPersonController>()!.RestartRotations();
        player.automaticShootOnEnemies = true;
        int shotsBefore = player.GetActualWeaponActualBullets();

        // One ray every half second: within that (and a frame) it has looked.
        bool seen = false;
        for (int f = 0; f < 40 && !seen; f++)
        {
            _scene.Host.Frame();
            Hold();
            seen = crosshair.enemyDetected;
        }
        Assert.True(seen, $"the crosshair never saw the {kind} within a ray interval");
        for (int f = 0; f < 30 && player.GetActualWeaponActualBullets() == shotsBefore; f++)
        {
            _scene.Host.Frame();
            Hold();
        }
        Assert.True(player.GetActualWeaponActualBullets() < shotsBefore, $"no automatic shot at the {kind}");
        Assert.Empty(_scene.Errors);
    }
}
