/*
 * Plays through the combat scene's main rules: the armed start, targets, bullet holes, death in
 * the fire pit and the change of soldier. Each test gets a freshly loaded scene that has already
 * run for a second, because xUnit creates the class again for each one. LookAt aims the player and
 * Fire holds the trigger for a time, always in that order, and the tests then read the outcome
 * from the scene's objects.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Tests;

public sealed class CombatTestSceneTests : IDisposable
{
    readonly LoggedScene _scene = new("CombatTestScene", 1f);
    List<LogEntry> Logs => _scene.Logs;
    HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read anew at each use, so it follows a change of soldier; a test that needs the earlier one
    /// must keep its own reference.
    /// </summary>
    MainCharacter Player => MainCharacter.Singleton!;

    /// <summary>
    /// The last frame runs after the release, so the weapon sees the trigger up before the caller
    /// goes on.
    /// </summary>
    void Fire(float seconds)
    {
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        Host.RunSeconds(seconds);
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        Host.Frame();
    }

    /// <summary>
    /// Yaw turns the body and pitch only the eye, negated because a positive pitch looks down. A
    /// point 3 to the right, 5 up and 4 ahead gives a yaw of about 36.9° and a pitch of -45°. The
    /// controller's rotations are restarted last, from the new aim.
    /// </summary>
    void LookAt(Vector3 point)
    {
        var eye = Player.FirstPersonCamera!;
        var d = point - eye.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        Player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, yaw, 0f);
        eye.LocalRotation = Engine.Mathematics.Rotation.Euler(pitch, 0f, 0f);
        Player.actualOrvaneFirstPersonController!.RestartRotations();
    }

    [Fact]
    public void ThePlayerLoadsArmedAndTheSceneRunsWithoutAComplaint()
    {
        Host.RunSeconds(2f);
        // Stricter than checking for errors: anything logged above or below Info fails, and
        // converting to text puts the messages into the failure.
        Assert.Empty(Logs.FindAll(l => l.Level != LogLevel.Info).ConvertAll(l => l.Text));
        Assert.Equal("Player", Player.SceneObject.Name);
        Assert.Equal(6, Player.weaponList.Count);
        // The two player characters and the yard's soldiers each keep a pool.
        int characters = 2 + CombatTestScene.PartnerSpawns.Length + CombatTestScene.EnemySoldierSpawns.Length;
        Assert.Equal(MainCharacter.BULLET_POOL_SIZE * characters, SceneObject.Find("_PHY_BULLETS")!.Transform.ChildCount);
        Assert.Equal(4, Player.misilList.Count);
        Assert.True(Player.actualOrvaneFirstPersonController!.IsGrounded);
        Assert.Equal(MainCharacter.WeaponState.rifle_guard, Player.weaponState);
    }

    [Fact]
    public void ATargetShotDownFallsAndStandsUpAgain()
    {
        var target = SceneObject.Find("Target 2")!.GetComponent<ShootingTarget>()!;
        LookAt(target.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Host.Frame();
        // The pistol: 30 a bullet, a shot each quarter second.
        Fire(1.2f);
        // At a shot each quarter second, 1.2 s allows up to five, or 150 points of damage if all
        // hit.
        Assert.True(target.down, $"hits {target.hits}, life {target.life}");
        Host.RunSeconds(1.5f);
        // An upward dot below 0.7 means a tilt of more than about 45°; above 0.99, further down,
        // means upright to within about 8°.
        Assert.True(Vector3.Dot(target.Transform.Up, Vector3.UnitY) < 0.7f, "the target did not fall");
        Assert.Contains(SceneObject.Find("Hit Effects")!.GetComponent<DecalHandler>()!.bulletDecalList, d => d.Transform.Parent == target.Transform);
        Host.RunSeconds(3f);
        Assert.False(target.down);
        Assert.True(Vector3.Dot(target.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void TheSteelPlateTakesHolesFromTheMachineGun()
    {
        var plate = SceneObject.Find("Steel Plate")!;
        LookAt(plate.Transform.Position);
        Player.SetSelectedWeapon(3, 120);
        Host.RunSeconds(0.5f);
        Fire(1f);
        var decals = SceneObject.Find("Hit Effects")!.GetComponent<DecalHandler>()!;
        // Holes are told apart by their parent, the plate. One second at 0.09 s a shot gives 11 or
        // 12, and the lower bound leaves room for a few fewer.
        int holes = decals.bulletDecalList.Count(d => d.Transform.Parent == plate.Transform);
        // A shot each 0.09 s for a second, all through 3 cm of steel within one physics step.
        Assert.InRange(holes, 8, 12);
        Assert.All(decals.bulletDecalList.Where(d => d.Transform.Parent == plate.Transform),
            d => Assert.InRange(d.Transform.Position.Z, 5.9f, 6.0f));
    }

    [Fact]
    public void TheFirePitKillsAndThePlayerComesBackAtTheStart()
    {
        Player.Transform.Position = CombatTestScene.FirePit + new Vector3(0f, 0.95f, 0f);
        // Death is awaited first, since a wait for the living state alone would pass at once. The
        // limits are frames, 6 s and 5 s at 60 to the second.
        Assert.True(Host.RunUntil(() => Player.GetDeadState(), 60 * 6));
        Assert.True(Host.RunUntil(() => !Player.GetDeadState(), 60 * 5));
        Host.Frame();
        Assert.Equal(100f, Player.GetLife());
        Assert.True(Vector3.Distance(Player.Transform.Position, CombatTestScene.Spawn) < 0.5f);
    }

    [Fact]
    public void TheSecondSoldierTakesThePlaceOfTheFirst()
    {
        var first = Player;
        // Moved off the start first, so that the closeness checked at the end proves the second
        // soldier took over this position.
        first.Transform.Position += new Vector3(2f, 0f, 3f);
        Host.Frame();
        Host.Input.SetKey(Engine.Input.Key.C, true);
        Host.Frame();
        Host.Input.SetKey(Engine.Input.Key.C, false);
        Host.Frame();
        Assert.NotSame(first, Player);
        Assert.Equal("Player 2", Player.SceneObject.Name);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(first.Transform.Position, Player.Transform.Position) < 0.1f);
    }
}
