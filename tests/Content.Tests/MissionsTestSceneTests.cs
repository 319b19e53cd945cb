using System.Numerics;
using Content.Scenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Pellum;
using State = Orvane.Pellum.GenericMission.cState;

namespace Content.Tests;

/// <summary>The missions test map run headless: what it offers, and a drive mission done, the game quit and started again.</summary>
public sealed class MissionsTestSceneTests : IDisposable
{
    readonly string _previousData = DataDirectory.Path;
    readonly string _data;

    public MissionsTestSceneTests()
    {
        _data = Path.Combine(_previousData, "missions-" + Guid.NewGuid().ToString("N"));
        DataDirectory.SetOverride(_data);
    }

    public void Dispose() => DataDirectory.SetOverride(_previousData);

    static List<GenericMission> Missions() => SceneObject.FindAll<GenericMission>(includeInactive: true).OrderBy(m => m.index).ToList();

    [Fact]
    public void TheMapOffersItsFirstMissionWithItsIconsOnTheMinimapAndLogsNoError()
    {
        using var scene = new LoggedScene("MissionsTestScene", 1f);
        Assert.Empty(scene.Errors);
        var missions = Missions();
        Assert.Equal(9, missions.Count);
        Assert.Equal([2, 2, 2, 3], new[]
        {
            missions.Count(m => m is Mission_DriveToPlace), missions.Count(m => m is Mission_GetCash),
            missions.Count(m => m is Mission_KillSomeone), missions.Count(m => m is Mission_Story),
        });
        Assert.Same(missions[7], missions[6].linkedMission);
        Assert.Same(missions[8], missions[7].linkedMission);
        Assert.All(missions.Take(3), m => Assert.True(m.missionEnabled && m.SceneObject.ActiveSelf));
        Assert.All(missions.Skip(3), m => Assert.False(m.SceneObject.ActiveSelf));
        // The player starts in the first mission's trigger: its description shows.
        Assert.Equal(missions[0].missionText, MainHUD.Singleton!.MissionDescriptionText!.Text);
        Assert.True(MainHUD.Singleton.MissionDescriptionTextTimer > 0f);
        var icon = missions[0].GetComponent<MiniMapIndicator>()!;
        Assert.True(icon.IsIndicatorVisible());
        Assert.Contains(icon, MiniMapHandler.Singleton!.indicatorList);
        Assert.Equal("0$", MainHUD.Singleton.ScoreText!.Text);
    }

    /// <summary>The field has a rim: what is driven or walked to its edge stays on it instead of falling for good.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void NothingLeavesTheFieldOverItsEdge(float x, float z)
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.2f);
        var outward = new Vector3(x, 0f, z);
        var ball = new SceneObject("Runaway");
        ball.Transform.Position = outward * (MissionsTestScene.GroundHalfSize - 6f) + Vector3.UnitY;
        ball.AddComponent<Engine.Physics.ColliderSphere>().Radius = 0.5f;
        var body = ball.AddComponent<Engine.Physics.PhysicsBody>();
        body.Velocity = outward * 15f;
        scene.Host.RunSeconds(3f);
        var at = ball.Transform.Position;
        Assert.True(at.Y > 0f && Vector3.Dot(at, outward) < MissionsTestScene.GroundHalfSize, $"the ball is at {at}");
    }

    [Fact]
    public void ADriveDoneIsStillThereAfterTheGameIsQuitAndStartedAgain()
    {
        using (var scene = new LoggedScene("MissionsTestScene", 0.5f))
        {
            var drive = (Mission_DriveToPlace)Missions()[0];
            scene.Host.Input.PressKey(Key.M);
            scene.Host.Frame();
            scene.Host.Input.ReleaseKey(Key.M);
            scene.Host.RunSeconds(0.2f);
            Assert.Equal(State.working, drive.state);
            Assert.Equal("Take a car", MainHUD.Singleton!.MisisionSpecificInformationText!.Text);

            // In the car (the player hidden, as entering does), which is then put by the destination.
            SceneObject.Find("Player")!.SetActive(false);
            var car = SceneObject.Find("Mission Car 0")!;
            MissionsTestScene.Park(car, false);
            scene.Host.RunSeconds(0.2f);
            Assert.True(drive.placeToGo!.SceneObject.ActiveSelf, "the destination shows for a car");
            Assert.EndsWith(" m left", MainHUD.Singleton.MisisionSpecificInformationText.Text, StringComparison.Ordinal);
            car.Transform.Position = MissionsTestScene.Destinations[0] + new Vector3(1f, 0.5f, 1f);
            Assert.True(scene.Host.RunUntil(() => drive.state == State.done, 600));
            Assert.Equal(500, SavegamesHandler.Singleton!.parameters.playerMoney);
            Assert.Empty(scene.Errors);
            scene.Host.Quit();
        }

        using (var again = new LoggedScene("MissionsTestScene", 0.5f))
        {
            Assert.Equal(500, SavegamesHandler.Singleton!.parameters.playerMoney);
            Assert.False(MissionDiskSaver.Singleton!.IsToDo(0));
            var missions = Missions();
            Assert.Equal(State.inactive, missions[0].state);
            Assert.False(missions[0].SceneObject.ActiveSelf);
            Assert.True(missions[3].missionEnabled, "the second drive is offered in its place");
            Assert.Equal("500$", MainHUD.Singleton!.ScoreText!.Text);
            Assert.Empty(again.Errors);
        }
    }

    [Fact]
    public void AKillMissionBringsOutItsSoldiersCountsThemDownAndPays()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var kill = (Mission_KillSomeone)Missions()[2];
        var enemies = kill.enemyList;
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.True(kill.InitialiseMissionWhenItsPossible(false));
        scene.Host.RunSeconds(0.3f);
        var text = MainHUD.Singleton!.MisisionSpecificInformationText!;
        Assert.Equal("2 ENEMIES STILL ALIVE!", text.Text);
        Assert.All(enemies, e => Assert.True(e.SceneObject.ActiveSelf && e.GetComponent<MiniMapIndicator>() != null));

        enemies[0].ReceiveAttack(1000f, "test");
        scene.Host.RunSeconds(0.2f);
        Assert.Equal("1 ENEMY STILL ALIVE!", text.Text);
        Assert.Null(enemies[0].GetComponent<MiniMapIndicator>());
        enemies[1].ReceiveAttack(1000f, "test");
        scene.Host.RunSeconds(3.5f);
        Assert.Equal(State.working, kill.state);
        Assert.True(scene.Host.RunUntil(() => kill.state == State.done, 600));
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Equal(1000, SavegamesHandler.Singleton!.parameters.playerMoney);
        Assert.Empty(scene.Errors);
    }
}
