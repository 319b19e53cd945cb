/*
 * Checks how a weapons manager chooses the store on line, marks points on the screen and carries
 * on without weapons or radar, and also covers a weapon camera's placement and a warhead's single
 * explosion. Each test builds its own small scene, then runs the host or calls the component
 * directly. Where the manager needs weapons, the tree is assembled inactive so that they are in
 * place when it starts.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class ManagerTests
{
    [Fact]
    public void CyclesMinigunRocketsMissilesAndKeepsExactlyOneKindOnLine()
    {
        using var world = new AeroWorld();
        var root = new SceneObject("Stores");
        root.SetActive(false);
        var manager = root.AddComponent<VasparWeaponsManager>();
        var gun = new SceneObject("Gun", root.Transform).AddComponent<VasparMachineGun>();
        var rockets = new SceneObject("Rockets", root.Transform).AddComponent<VasparLauncher>();
        var missiles = new SceneObject("Missiles", root.Transform).AddComponent<VasparLauncher>();
        // The other launcher keeps its default podType. It holds no rocket, yet the cycle is still
        // expected to stop at it.
        missiles.podType = VasparLauncher.PodType.MissilePod;
        new SceneObject("Missile", missiles.Transform).AddComponent<VasparMissile>();
        root.SetActive(true);
        world.Host.Run(1);
        var seen = new List<string>();
        // The fourth reading shows the cycle wrapping back to the first weapon.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(manager.currentWeapon);
            Assert.Equal(1, (gun.isOnline ? 1 : 0) + (rockets.isOnline ? 1 : 0) + (missiles.isOnline ? 1 : 0));
            manager.ChangeWeapon();
        }
        Assert.Equal(new[] { "Minigun", "Rockets", "Missiles", "Minigun" }, seen);
    }

    [Fact]
    public void ManagerWithoutWeaponsOrRadarCarriesOnAndSaysSoOnce()
    {
        using var world = new AeroWorld();
        var manager = new SceneObject("Stores").AddComponent<VasparWeaponsManager>();
        // Several frames are run so that a message repeated every frame would fail the Single
        // checks below.
        world.Host.Run(3);
        manager.ChangeWeapon();
        manager.SetupWeapon("Rockets");
        Assert.Equal("", manager.currentWeapon);
        Assert.Single(world.Logs, e => e.Text.EndsWith("has no weapons to manage"));
        Assert.Single(world.Logs, e => e.Text.EndsWith("has no radar; missiles cannot be locked on"));
    }

    /// <summary>
    /// 59 and 61 degrees straddle the limit, and 180 lies directly behind the camera.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    [InlineData(180f, false)]
    public void MarksOnlyWhatLiesWithinSixtyDegreesOfTheView(float degrees, bool marked)
    {
        using var world = new AeroWorld();
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        var manager = new SceneObject("Stores").AddComponent<VasparWeaponsManager>();
        manager.CurrentCamera = eye;
        float r = degrees * MathF.PI / 180f;
        // Turns the angle into a point 100 m away, measured from +Z, the way the unrotated camera
        // looks: 0 degrees gives (0, 0, 100).
        var at = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 100f;
        Assert.Equal(marked, manager.MarkerPoint(at, out var p));
        if (degrees == 0f) Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), p);
    }

    [Fact]
    public void WeaponCameraSitsBehindAndAboveTheWeaponLookingAtIt()
    {
        using var world = new AeroWorld();
        var weapon = new SceneObject("Missile");
        weapon.Transform.Position = new Vector3(5f, 100f, 0f);
        weapon.Transform.Rotation = Engine.Mathematics.Rotation.Euler(-20f, 90f, 0f);
        var o = new SceneObject("Weapon Camera");
        o.AddComponent<Camera>();
        o.AddComponent<VasparWeaponCamera>().weapon = weapon;
        world.Host.Run(2);
        // The weapon heads along +X with its nose pitched by 20 degrees, yet the camera is
        // expected exactly 10 m back and 2 m up, so the offset follows the heading and ignores the
        // pitch.
        Assert.True(Vector3.Distance(new Vector3(-5f, 102f, 0f), o.Transform.Position) < 1e-3f, o.Transform.Position.ToString());
        var look = Vector3.Normalize(weapon.Transform.Position - o.Transform.Position);
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(look, o.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void WarheadGoesOffOnceWhateverSetsItOff()
    {
        using var world = new AeroWorld();
        var effect = new SceneObject("Flash");
        effect.SetActive(false);
        var warhead = new SceneObject("Warhead").AddComponent<VasparWarhead>();
        warhead.explosionTemplate = effect;
        warhead.Explode(Vector3.Zero);
        // The second call names another point and comes before any frame has run, so the warhead
        // must remember at once that it has gone off.
        warhead.Explode(Vector3.One);
        world.Host.Run(1);
        Assert.Single(SceneObject.All, x => x.Name.StartsWith("Flash") && x != effect);
    }
}
