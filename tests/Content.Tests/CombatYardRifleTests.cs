/*
 * Fights one brute in a headless run of the combat yard. The test selects the rifle, then turns
 * the player's body and tilts the eye at the brute before each frame while the fire button stays
 * down, until the brute's health reports it dead. Dispose releases the scene afterwards.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Tests;

/// <summary>The player on the yard's edge, firing real rifle bullets at a brute.</summary>
public sealed class CombatYardRifleTests : IDisposable
{
    readonly LoggedScene _scene = new("CombatYardScene", 0.5f);
    HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ABruteDiesToRifleFire()
    {
        var player = MainCharacter.Singleton!;
        var rifle = WeaponChoice.Select(Host, player, GenericWeapon.WeaponType.rifle);
        Host.RunSeconds(1f);
        var brute = SceneObject.Find("Brute 0")!.GetComponent<GeneralEnemy>()!;
        var health = brute.enemyHealth!;
        var eye = player.FirstPersonCamera!;
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        for (int f = 0; f < 20 * 60 && !health.IsDead; f++)
        {
            var d = brute.Transform.Position + new Vector3(0f, 0.3f, 0f) - eye.Position;
            // The body takes the yaw alone: a brute along +Z gives 0 degrees, one along +X gives
            // 90.
            player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f);
            eye.LocalRotation = Engine.Mathematics.Rotation.Euler(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI, 0f, 0f);
            player.actualOrvaneFirstPersonController!.RestartRotations();
            Host.Frame();
        }
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        Assert.True(health.IsDead, $"health {health.currentHealth}");
        // Whole rifle hits only: no blast had a share.
        int perShot = (int)rifle.Damage;
        // Life can end below zero: three hits of 45 would leave -35, and the 135 lost divides
        // evenly by 45.
        Assert.Equal(0, (100 - health.currentHealth) % perShot);
        Assert.Same(rifle, brute.lastGenericWeaponBase);
    }
}
