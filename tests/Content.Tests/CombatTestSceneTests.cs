using System.Numerics;
using Content.Scenes;
using Content.Scenes.Combat;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Tests;

public sealed class CombatTestSceneTests : IDisposable
{
    readonly List<LogEntry> _logs = new();
    readonly Action<LogEntry> _sink;
    readonly HeadlessHost _host;

    public CombatTestSceneTests()
    {
        Log.ToConsole = false;
        _sink = _logs.Add;
        _host = new HeadlessHost(1f / 60f);
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
        Assert.True(_host.LoadScene("CombatTestScene"));
        _host.RunSeconds(1f);
    }

    public void Dispose() => Log.RemoveSink(_sink);

    MainCharacter Player => MainCharacter.Singleton!;

    void Fire(float seconds)
    {
        OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        _host.RunSeconds(seconds);
        OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        _host.Frame();
    }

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
        _host.RunSeconds(2f);
        Assert.Empty(_logs.FindAll(l => l.Level != LogLevel.Info).ConvertAll(l => l.Text));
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
        _host.Frame();
        // The pistol: 30 a bullet, a shot each quarter second.
        Fire(1.2f);
        Assert.True(target.down, $"hits {target.hits}, life {target.life}");
        _host.RunSeconds(1.5f);
        Assert.True(Vector3.Dot(target.Transform.Up, Vector3.UnitY) < 0.7f, "the target did not fall");
        Assert.Contains(SceneObject.Find("Hit Effects")!.GetComponent<DecalHandler>()!.bulletDecalList, d => d.Transform.Parent == target.Transform);
        _host.RunSeconds(3f);
        Assert.False(target.down);
        Assert.True(Vector3.Dot(target.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void TheSteelPlateTakesHolesFromTheMachineGun()
    {
        var plate = SceneObject.Find("Steel Plate")!;
        LookAt(plate.Transform.Position);
        Player.SetSelectedWeapon(3, 120);
        _host.RunSeconds(0.5f);
        Fire(1f);
        var decals = SceneObject.Find("Hit Effects")!.GetComponent<DecalHandler>()!;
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
        Assert.True(_host.RunUntil(() => Player.GetDeadState(), 60 * 6));
        Assert.True(_host.RunUntil(() => !Player.GetDeadState(), 60 * 5));
        _host.Frame();
        Assert.Equal(100f, Player.GetLife());
        Assert.True(Vector3.Distance(Player.Transform.Position, CombatTestScene.Spawn) < 0.5f);
    }

    [Fact]
    public void TheSecondSoldierTakesThePlaceOfTheFirst()
    {
        var first = Player;
        first.Transform.Position += new Vector3(2f, 0f, 3f);
        _host.Frame();
        _host.Input.SetKey(Engine.Input.Key.C, true);
        _host.Frame();
        _host.Input.SetKey(Engine.Input.Key.C, false);
        _host.Frame();
        Assert.NotSame(first, Player);
        Assert.Equal("Player 2", Player.SceneObject.Name);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(first.Transform.Position, Player.Transform.Position) < 0.1f);
    }
}
