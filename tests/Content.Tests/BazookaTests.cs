/*
 * Plays one bazooka shot in the City through simulated keys and mouse, then checks its
 * consequences. The steps build on each other: the weapon is selected, the view is lowered until a
 * ray from the camera meets the ground at a known distance, and only then is the trigger pressed.
 * That distance matters because the damage expected at the end depends on how far the blast is
 * from the player.
 */
using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Tests;

/// <summary>The City's bazooka fired at the pavement a few metres ahead: the blast shows, sounds and hurts.</summary>
public sealed class BazookaTests
{
    [Fact]
    public void AMissileFiredAtThePavementExplodesWithItsFireballItsBoomAndItsDamage()
    {
        using var city = new LoggedScene(CityScene.Name, 2f);
        var host = city.Host;
        var player = SceneObject.Find("Player")!.GetComponent<MainCharacter>()!;
        // X is pressed until the bazooka is in hand, at most ten times; the assertion after the
        // loop catches the case where it never comes up.
        for (int i = 0; i < 10 && player.GetActualWeapon()!.weaponType != GenericWeapon.WeaponType.bazooka; i++)
        {
            host.Input.PressKey(Key.X);
            host.Frame();
            host.Input.ReleaseKey(Key.X);
            host.RunSeconds(0.6f);
        }
        Assert.Equal(GenericWeapon.WeaponType.bazooka, player.GetActualWeapon()!.weaponType);

        // The view lowered until its centre falls on the pavement about 5 m ahead.
        float Ahead()
        {
            var eye = Camera.Main!.Transform;
            // The distance is horizontal and taken from the player, not the camera. A ray that
            // hits nothing counts as infinitely far, so the loop below keeps lowering the view.
            return Physics.Raycast(eye.Position, eye.Forward, out var hit, 100f, ProjectileLayer.RayMask, TriggerQuery.Ignore)
                ? Vector2.Distance(new(hit.Point.X, hit.Point.Z), new(player.Transform.Position.X, player.Transform.Position.Z)) : float.MaxValue;
        }
        for (int i = 0; i < 200 && Ahead() > 5.5f; i++)
        {
            host.Input.MouseDelta = new Vector2(0f, -4f);
            host.Frame();
        }
        host.Input.MouseDelta = null;
        host.RunSeconds(0.5f);
        // Measured again after half a second without mouse input, since the view may not rest
        // exactly where the loop stopped.
        float aimed = Ahead();
        Assert.InRange(aimed, 3.5f, 6f);

        List<Transform> Effects()
        {
            var found = new List<Transform>();
            var particles = SceneObject.Find("_PARTICLES");
            // The container may not exist yet, in which case the list is simply empty.
            for (int i = 0; particles != null && i < particles.Transform.ChildCount; i++)
            {
                var t = particles.Transform.GetChild(i);
                if (t.FindChild("Fireball") != null && t.SceneObject.ActiveInHierarchy) found.Add(t);
            }
            return found;
        }
        // With none showing before the shot, the first effect found afterwards must come from it.
        Assert.Empty(Effects());
        host.Input.SetMouseButton(0, true);
        Assert.True(host.RunUntil(() => Effects().Count > 0, 60), "no fireball within a second of the shot");
        host.Input.SetMouseButton(0, false);
        var blast = Effects()[0].Position;
        float d = Vector3.Distance(blast, player.Transform.Position);
        Assert.True(d > 3f && d < 6f, $"the blast at {blast}, {d:F1} m from the player, not on the pavement ahead");
        // And heard where it struck.
        var boom = ExplosionableObject.explosionableObjectList.Find(x => x is GenericPhyMisil && x.audioObject!.GetComponent<Engine.Audio.AudioSource>()!.IsClipPlaying);
        Assert.NotNull(boom);
        var voice = boom.audioObject!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Same(Content.Templates.CombatTemplates.ExplosionSound, voice.Clip);
        Assert.True(Vector3.Distance(blast, voice.Transform.Position) < 0.5f, $"heard at {voice.Transform.Position}, the blast at {blast}");
        // At 3 to 6 m the blast takes 5 × (6 / d)³ of the shooter's life: 5 to 40.
        Assert.InRange(100f - player.life, 5f, 41f);
        host.RunSeconds(2.5f);
        Assert.Empty(Effects());
        // The damage check above counts from a life of 100; by now the fireball must have gone
        // inactive or been removed.
        Assert.Empty(city.Errors);
    }
}
