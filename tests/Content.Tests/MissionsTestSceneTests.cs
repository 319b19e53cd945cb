using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Pellum;
using State = Orvane.Pellum.GenericMission.cState;

namespace Content.Tests;

/// <summary>The missions test map run headless: what it offers, every mission played through in order, the game quit and started again, the restart, and damaged save files said once the map can be seen.</summary>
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

    [Fact]
    public void MOffEveryMarkerSaysWhereMissionsStartAndOnAMarkerStartsIt()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var hud = MainHUD.Singleton!;
        var first = Missions()[0];
        SceneObject.Find("Player")!.Transform.Position = first.Transform.Position + new Vector3(0f, 1f, 12f);
        scene.Host.RunSeconds(0.7f);
        Tap(scene, Key.M);
        Assert.Equal(MissionHandler.NO_MISSION_HERE, hud.MisisionSpecificInformationText!.Text);
        Assert.True(hud.MisisionSpecificInformationTextTimer > 0f);
        Assert.Equal(State.inactive, first.state);
        Assert.True(Start(scene, first));
        Assert.NotEqual(MissionHandler.NO_MISSION_HERE, hud.MisisionSpecificInformationText.Text);
        Assert.Empty(scene.Errors);
    }

    /// <summary>A drive mission's car offers ENTER from any side a player walks up to, and not from afar.</summary>
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(-2f, 0f, true)]
    [InlineData(0f, 3f, true)]
    [InlineData(0f, -3f, true)]
    [InlineData(20f, 0f, false)]
    public void TheMissionCarOffersEnterFromItsSidesAndEnds(float right, float ahead, bool offered)
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var car = SceneObject.Find("Mission Car 0")!.Transform.FindChild("Impostor")!;
        SceneObject.Find("Player")!.Transform.Position = car.Position + Engine.Mathematics.Rotation.Rotate(car.Rotation, new Vector3(right, 0f, ahead)) + Vector3.UnitY;
        scene.Host.RunSeconds(0.5f);
        var button = MainHUD.Singleton!.PlayerButtons!.Transform.FindChild("EnterVehicleButton")!.SceneObject.GetComponent<Engine.Interface.UiImage>()!;
        Assert.Equal(offered, button.Enabled);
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

    /// <summary>The player at a mission's marker presses M; true once the mission works.</summary>
    static bool Start(LoggedScene scene, GenericMission m)
    {
        SceneObject.Find("Player")!.Transform.Position = m.Transform.Position + Vector3.UnitY;
        scene.Host.RunSeconds(0.3f);
        Tap(scene, Key.M);
        return scene.Host.RunUntil(() => m.state >= State.working, 30);
    }

    static void Tap(LoggedScene scene, Key key)
    {
        scene.Host.Input.PressKey(key);
        scene.Host.Frame();
        scene.Host.Input.ReleaseKey(key);
        // The release reaches the virtual button in the next frame and its reader in the one after.
        scene.Host.Run(3);
    }

    /// <summary>Into drive mission <paramref name="i"/>'s car with F, W held until the destination is reached, and out with F.</summary>
    static void DriveToTheDestination(LoggedScene scene, Mission_DriveToPlace drive, int i)
    {
        var host = scene.Host;
        var handler = VehicleHandler.Singleton!;
        var car = SceneObject.Find("Mission Car " + i)!.GetComponent<ManageableVehicle>()!;
        SceneObject.Find("Player")!.Transform.Position = car.Impostor!.Position - car.Impostor.Right * 2.5f + Vector3.UnitY;
        Assert.True(host.RunUntil(() => handler.lastVehicleNear == car, 60), "the car never came in reach");
        Assert.Equal("Take a car", MainHUD.Singleton!.MisisionSpecificInformationText!.Text);
        Tap(scene, Key.F);
        Assert.True(handler.InsideVehicle, "in the car");
        host.Run(2);
        Assert.True(drive.placeToGo!.SceneObject.ActiveSelf, "the destination shows for a car");
        Assert.EndsWith(" m left", MainHUD.Singleton.MisisionSpecificInformationText.Text, StringComparison.Ordinal);
        host.Input.PressKey(Key.W);
        bool reached = host.RunUntil(() => drive.state != State.working, 60 * 30);
        host.Input.ReleaseKey(Key.W);
        Assert.True(reached, $"the car stopped at {car.Real!.Position}, short of {drive.placeToGo.Position}");
        host.Input.PressKey(Key.S);
        host.RunSeconds(2f);
        host.Input.ReleaseKey(Key.S);
        Tap(scene, Key.F);
        Assert.False(handler.InsideVehicle, "out of the car");
    }

    /// <summary>Walks the player into the street's notes until the cash mission has its money.</summary>
    static void CollectNotes(LoggedScene scene, Mission_GetCash cash, ref int note)
    {
        var player = SceneObject.Find("Player")!;
        // The mission takes the money it starts from 2 s after it starts.
        scene.Host.RunSeconds(2.2f);
        while (cash.state == State.working && note < MissionsTestScene.NoteCount)
        {
            player.Transform.Position = MissionsTestScene.NoteSpot(note++) + new Vector3(0f, 0.4f, 0f);
            scene.Host.RunSeconds(0.3f);
        }
        Assert.NotEqual(State.working, cash.state);
    }

    static int MoneyOnDisk() =>
        int.Parse(File.ReadAllLines(SavegamesHandler.Singleton!.GetConfigFilePath()!)[0], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void NotesTakenOutsideAMissionComeBackAndPayForTheCashMission()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var player = SceneObject.Find("Player")!;
        var notes = SceneObject.Find("Street Notes")!.Transform;
        Assert.Equal(MissionsTestScene.NoteCount, notes.ChildCount);
        for (int i = 0; i < MissionsTestScene.NoteCount; i++)
        {
            player.Transform.Position = MissionsTestScene.NoteSpot(i) + new Vector3(0f, 0.4f, 0f);
            scene.Host.RunSeconds(0.1f);
        }
        player.Transform.Position = Missions()[1].Transform.Position + Vector3.UnitY;
        scene.Host.Run(2);
        Assert.All(Enumerable.Range(0, notes.ChildCount), i => Assert.False(notes.GetChild(i).SceneObject.ActiveSelf));
        Assert.True(SavegamesHandler.Singleton!.parameters.playerMoney >= 100 * MissionsTestScene.NoteCount);

        Assert.True(scene.Host.RunUntil(() => notes.GetChild(0).SceneObject.ActiveSelf, (int)(60 * (MissionsTestScene.NoteReturnSeconds + 1))), "the notes never came back");
        var cash = (Mission_GetCash)Missions()[1];
        Assert.True(Start(scene, cash));
        int note = 0;
        CollectNotes(scene, cash, ref note);
        Assert.True(scene.Host.RunUntil(() => cash.state == State.done, 60 * 15));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void EveryMissionIsFinishedInOrderAndTheMoneyOnDiskMatchesTheHud()
    {
        using (var scene = new LoggedScene("MissionsTestScene", 0.5f))
        {
            Engine.Mathematics.RandomSource.SeedShared(3);
            var missions = Missions();
            int note = 0, drives = 0;
            for (int i = 0; i < 6; i++)
            {
                var m = missions[i];
                Assert.True(m.missionEnabled, $"mission {i} is on offer");
                Assert.True(Start(scene, m), $"mission {i} starts");
                switch (m)
                {
                    case Mission_DriveToPlace drive: DriveToTheDestination(scene, drive, drives++); break;
                    case Mission_GetCash cash: CollectNotes(scene, cash, ref note); break;
                    case Mission_KillSomeone kill:
                        Assert.True(scene.Host.RunUntil(() => kill.enemyList.All(e => e.SceneObject.ActiveSelf), 60));
                        foreach (var e in kill.enemyList) e.ReceiveAttack(1000f, "test");
                        break;
                }
                Assert.True(scene.Host.RunUntil(() => m.state == State.done, 60 * 15), $"mission {i} is paid");
                scene.Host.Run(2);
                Assert.Equal(MoneyOnDisk() + "$", MainHUD.Singleton!.ScoreText!.Text);
            }
            // The story's first step starts the other two.
            Assert.True(Start(scene, missions[6]));
            Assert.True(scene.Host.RunUntil(() => missions.Skip(6).All(m => m.state == State.done), 60 * 20), "the story ends");
            Assert.All(missions, m => Assert.False(MissionDiskSaver.Singleton!.IsToDo(m.index)));
            int paid = missions.Sum(m => m.missionPayment);
            Assert.True(MoneyOnDisk() >= paid + 3500, $"{MoneyOnDisk()}$ on disk: payments of {paid}$ and the 3500$ collected");
            Assert.Equal(MoneyOnDisk() + "$", MainHUD.Singleton!.ScoreText!.Text);
            Assert.Empty(scene.Errors);
            scene.Host.Quit();
        }

        using var again = new LoggedScene("MissionsTestScene", 0.5f);
        Assert.All(Missions(), m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.Equal(MoneyOnDisk() + "$", MainHUD.Singleton!.ScoreText!.Text);
        Assert.Empty(again.Errors);
    }

    /// <summary>F8 twice wipes the progress and ends the mission that runs, so the others are offered again.</summary>
    [Fact]
    public void TheRestartEndsARunningMission()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var missions = Missions();
        Assert.True(Start(scene, missions[0]));
        Assert.False(missions[1].missionEnabled);
        Tap(scene, Key.F8);
        Tap(scene, Key.F8);
        Assert.Equal(State.inactive, missions[0].state);
        scene.Host.Run(2);
        Assert.All(missions.Take(3), m => Assert.True(m.missionEnabled && m.SceneObject.ActiveSelf));
        Assert.False(((Mission_DriveToPlace)missions[0]).placeToGo!.SceneObject.ActiveSelf);
        Assert.Empty(scene.Errors);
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

    [Fact]
    public void AKillMissionSoldierChasesAndShootsThePlayerAndFallsWhenKilled()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var kill = (Mission_KillSomeone)Missions()[2];
        Assert.True(kill.InitialiseMissionWhenItsPossible(false));
        scene.Host.RunSeconds(0.3f);
        var soldier = kill.enemyList[0];
        var player = SceneObject.Find("Player")!.GetComponent<MainCharacter>()!;
        // Within the distance at which a soldier notices the player, on the side away from the other soldier.
        player.Transform.Position = soldier.Transform.Position + new Vector3(0f, 0f, -10f);
        var start = soldier.Transform.Position;
        Assert.True(scene.Host.RunUntil(() => player.life < 100f, 600), "the soldier never hit the player");
        float gained = Vector3.Distance(start, player.Transform.Position) - Vector3.Distance(soldier.Transform.Position, player.Transform.Position);
        Assert.True(gained > 1f, $"the soldier closed in by {gained} m only");

        soldier.ReceiveAttack(1000f, "test");
        var hips = soldier.ThirdPersonCharacter!.Find("Model/Hips")!;
        Assert.True(scene.Host.RunUntil(() => hips.Up.Y < 0.7f && hips.Position.Y < 0.6f, 180),
            $"the dead soldier still stands: hips at {hips.Position.Y} m, up {hips.Up}");
        Assert.True(soldier.SceneObject.ActiveSelf, "the soldier went before it fell");
    }

    /// <summary>
    /// Both save files damaged and the field entered from the menus, through the hand-over: it loads
    /// and reads its files behind the full-screen advert, and what the reads found waits for the
    /// advert to close, then names both copies at once.
    /// </summary>
    [Fact]
    public void TwoDamagedFilesAreNamedTogetherOnceTheHandOversAdvertIsClosed()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, MissionDiskSaver.FILE_NAME), "Mission_1 = x\n");
        File.WriteAllText(Path.Combine(_data, SavegamesHandler.FILE_NAME), "12a\n");
        using var scene = new LoggedScene("Start", 0.2f);
        var host = scene.Host;
        // As the menus do: the map chosen, then the hand-over.
        LoadLevel.mapIndex = 35;
        Assert.True(host.LoadScene(1));
        Assert.True(host.RunUntil(() => SceneLoader.ActiveIndex == 35 && MainHUD.Singleton.Exists(), 600), "the field never loaded");
        var advert = Engine.Services.Adverts.Current.Live.OfType<InterstitialAdvert>().Single(a => a.State == AdvertState.Showing);
        var line = MainHUD.Singleton!.SecondaryMessage!;
        // Longer than a notice lasts: behind the advert none is taken.
        host.RunSeconds(MainHUD.SAVE_NOTICE_SECONDS + 1f);
        Assert.Equal("", line.Text);

        ((StandInAdverts)Engine.Services.Adverts.Current.Backend).Close(advert);
        host.Run(2);
        Assert.Equal(
            SaveFileGuard.DamagedNotice(SavegamesHandler.FILE_NAME + SaveFileText.CORRUPT_SUFFIX) + "\n"
            + SaveFileGuard.DamagedNotice(MissionDiskSaver.FILE_NAME + SaveFileText.CORRUPT_SUFFIX), line.Text);
        // Shown blinking, as the second line is, for its whole time, then gone.
        int shown = 0;
        for (int f = 0; f < 60 * (MainHUD.SAVE_NOTICE_SECONDS + 1f); f++)
        {
            host.Frame();
            if (line.Enabled) shown++;
        }
        Assert.InRange(shown / 60f, 0.45f * MainHUD.SAVE_NOTICE_SECONDS, 0.55f * MainHUD.SAVE_NOTICE_SECONDS);
        Assert.False(line.Enabled);
        Assert.Empty(scene.Errors);
    }
}
