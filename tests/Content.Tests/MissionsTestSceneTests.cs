/*
 * Plays the missions map headless: the tests load a scene through LoggedScene, place the player by
 * setting its position, press keys through the host and read mission states, HUD texts, minimap
 * icons and save files. The constructor points DataDirectory at a folder of the test's own before
 * a scene loads, and Dispose puts the earlier path back, so money and progress do not pass between
 * tests. Start, Tap, DriveToTheDestination and CollectNotes are the shared steps. Some tests skip
 * the walk to the marker and call InitialiseMissionWhenItsPossible instead.
 */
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
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the path in force before
    /// the override.
    /// </summary>
    readonly string _previousData = DataDirectory.Path;
    readonly string _data;

    public MissionsTestSceneTests()
    {
        // xUnit builds a new instance of the class for each test case, so each gets a new Guid and
        // with it a new folder name. Two scenes loaded within one test share the folder.
        _data = Path.Combine(_previousData, "missions-" + Guid.NewGuid().ToString("N"));
        DataDirectory.SetOverride(_data);
    }

    public void Dispose() => DataDirectory.SetOverride(_previousData);

    /// <summary>
    /// Inactive objects are included because a mission that is not on offer has its object switched
    /// off. The order by index lets the tests pick by position: 0 and 3 are drives, 1 is a cash
    /// mission, 2 and 5 are kills, and 6 to 8 are the linked story.
    /// </summary>
    static List<GenericMission> Missions() => SceneObject.FindAll<GenericMission>(includeInactive: true).OrderBy(m => m.index).ToList();

    [Fact]
    public void TheMapOffersItsFirstMissionWithItsIconsOnTheMinimapAndLogsNoError()
    {
        using var scene = new LoggedScene("MissionsTestScene", 1f);
        Assert.Empty(scene.Errors);
        var missions = Missions();
        Assert.Equal(9, missions.Count);
        // The counts stand in the order drive, cash, kill, story and add up to the nine above.
        Assert.Equal([2, 2, 2, 3], new[]
        {
            missions.Count(m => m is Mission_DriveToPlace), missions.Count(m => m is Mission_GetCash),
            missions.Count(m => m is Mission_KillSomeone), missions.Count(m => m is Mission_Story),
        });
        Assert.Same(missions[7], missions[6].linkedMission);
        Assert.Same(missions[8], missions[7].linkedMission);
        // Only the first three are on offer at the start; the others wait with their objects
        // switched off.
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
        // Twelve units from the marker's middle, where M has to answer with the notice and leave
        // the mission inactive.
        SceneObject.Find("Player")!.Transform.Position = first.Transform.Position + new Vector3(0f, 1f, 12f);
        scene.Host.RunSeconds(0.7f);
        Tap(scene, Key.M);
        Assert.Equal(MissionHandler.NO_MISSION_HERE, hud.MisisionSpecificInformationText!.Text);
        Assert.True(hud.MisisionSpecificInformationTextTimer > 0f);
        Assert.Equal(State.inactive, first.state);
        Assert.True(Start(scene, first));
        // Notice and mission texts share this one line, so a started mission must have replaced
        // the notice.
        Assert.NotEqual(MissionHandler.NO_MISSION_HERE, hud.MisisionSpecificInformationText.Text);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Walking up to the cash mission's marker with an eye on the minimap, from the side and from a
    /// corner: in the first frame in which the middle of the map (the player's mark) lies on the
    /// marker's icon, the player stops and presses M, and the mission starts.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, -1f)]
    public void StandingOnAMarkersMinimapIconIsStandingOnTheMarker(float east, float north)
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var host = scene.Host;
        var cash = Missions()[1];
        var player = SceneObject.Find("Player")!;
        var from = Vector3.Normalize(new Vector3(east, 0f, north));
        // The direction has length one, so the player starts 14 units out in both cases; from the
        // corner that is about 9.9 along each axis.
        player.Transform.Position = cash.Transform.Position + from * 14f + Vector3.UnitY;
        host.Run(2);
        // Face the marker: the view turns 0.15° a pixel of mouse travel.
        float heading = MathF.Atan2(-from.X, -from.Z) * 180f / MathF.PI;
        // DeltaAngle gives the turn still to make from the present yaw. A turn of -45° at 0.15° a
        // pixel is -300 pixels of travel, given for a single frame.
        host.Input.MouseDelta = new Vector2(Engine.Mathematics.Scalar.DeltaAngle(player.Transform.EulerAngles.Y, heading) / 0.15f, 0f);
        host.Frame();
        host.Input.MouseDelta = null;
        host.RunSeconds(0.5f);
        // The run-up must not have started the mission, or the M pressed at the icon would prove
        // nothing.
        Assert.Equal(State.inactive, cash.state);

        var icon = cash.GetComponent<MiniMapIndicator>()!.Indicator!.Rect;
        var mark = SceneObject.Find(Content.Templates.MinimapTemplate.PlayerMarkName)!.GetComponent<Engine.Interface.UiRect>()!;
        var corners = new Vector3[4];
        (Vector2 Centre, float Radius) Box(Engine.Interface.UiRect r)
        {
            // Both calls in the condition below fill the same array, so the result is worked out
            // as values before the next call overwrites it.
            r.GetWorldCorners(corners);
            // The middle is half the sum of two opposite corners and the radius half the width: X
            // from 100 to 120 gives 110 and 10.
            return (new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) * 0.5f, MathF.Abs(corners[2].X - corners[0].X) * 0.5f);
        }
        host.Input.PressKey(Key.W);
        bool onTheIcon = host.RunUntil(() =>
        {
            var (at, radius) = Box(icon);
            // The icon's disc fades out over its outermost pixels.
            return icon.SceneObject.ActiveInHierarchy && Vector2.Distance(at, Box(mark).Centre) < 0.95f * radius;
        }, 60 * 10);
        // Released before the assertion and before M, so that the player stops where the mark met
        // the icon.
        host.Input.ReleaseKey(Key.W);
        Assert.True(onTheIcon, $"the player's mark never reached the icon; the player is at {player.Transform.Position}, the marker at {cash.Transform.Position}");
        // Height is left out, as only the distance over the ground matters to the message.
        float off = Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(cash.Transform.Position.X, cash.Transform.Position.Z));
        Tap(scene, Key.M);
        // The comparison accepts working and the states ordered after it, so a mission that has
        // already moved on counts as started.
        Assert.True(host.RunUntil(() => cash.state >= State.working, 30), $"on the icon, {off:0.0} m from the marker's middle, M did not start the mission");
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
        // The offset is turned by the car's rotation, so right and ahead are the car's own
        // directions however it stands on the map.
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
        // Six units inside the edge at 15 units a second, the ball would cross it after about 0.4
        // s, so 3 s leave ample time to get over if nothing stopped it.
        ball.Transform.Position = outward * (MissionsTestScene.GroundHalfSize - 6f) + Vector3.UnitY;
        ball.AddComponent<Engine.Physics.ColliderSphere>().Radius = 0.5f;
        var body = ball.AddComponent<Engine.Physics.PhysicsBody>();
        body.Velocity = outward * 15f;
        scene.Host.RunSeconds(3f);
        var at = ball.Transform.Position;
        // The dot product measures how far out the ball is on the side under test, so one
        // comparison serves all four: for outward (-1, 0, 0), an X of -40 counts as 40. The height
        // shows a ball that has dropped below the field.
        Assert.True(at.Y > 0f && Vector3.Dot(at, outward) < MissionsTestScene.GroundHalfSize, $"the ball is at {at}");
    }

    /// <summary>The player at a mission's marker presses M; true once the mission works.</summary>
    static bool Start(LoggedScene scene, GenericMission m)
    {
        // Set down one unit above the marker's position; the 0.3 s after it let the trigger notice
        // the player before M is pressed.
        SceneObject.Find("Player")!.Transform.Position = m.Transform.Position + Vector3.UnitY;
        scene.Host.RunSeconds(0.3f);
        Tap(scene, Key.M);
        return scene.Host.RunUntil(() => m.state >= State.working, 30);
    }

    /// <summary>
    /// Four frames in all, one with the key down and three after the release, so two taps in a row
    /// arrive as two separate presses.
    /// </summary>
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
        // Minus Right puts the player 2.5 units to the left of the parked car.
        SceneObject.Find("Player")!.Transform.Position = car.Impostor!.Position - car.Impostor.Right * 2.5f + Vector3.UnitY;
        // F is pressed only after the handler names this very car as the near one, since the
        // street has more than one vehicle.
        Assert.True(host.RunUntil(() => handler.lastVehicleNear == car, 60), "the car never came in reach");
        Assert.Equal("Take a car", MainHUD.Singleton!.MisisionSpecificInformationText!.Text);
        Tap(scene, Key.F);
        Assert.True(handler.InsideVehicle, "in the car");
        host.Run(2);
        Assert.True(drive.placeToGo!.SceneObject.ActiveSelf, "the destination shows for a car");
        Assert.EndsWith(" m left", MainHUD.Singleton.MisisionSpecificInformationText.Text, StringComparison.Ordinal);
        host.Input.PressKey(Key.W);
        // Leaving the working state for whatever reason ends the wait, so the caller still has to
        // check that the mission gets to done.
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
        // The counter belongs to the caller and runs on, so a second cash mission starts at the
        // first note not yet visited. The loop also ends when the notes run out, and the assertion
        // after it then fails if the mission still lacks money.
        while (cash.state == State.working && note < MissionsTestScene.NoteCount)
        {
            player.Transform.Position = MissionsTestScene.NoteSpot(note++) + new Vector3(0f, 0.4f, 0f);
            scene.Host.RunSeconds(0.3f);
        }
        Assert.NotEqual(State.working, cash.state);
    }

    /// <summary>
    /// The money is the first line of the save file. File and line must exist, so call this only
    /// once a save has been written; the invariant culture keeps the reading the same on each
    /// machine.
    /// </summary>
    static int MoneyOnDisk() =>
        int.Parse(File.ReadAllLines(SavegamesHandler.Singleton!.GetConfigFilePath()!)[0], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void NotesTakenOutsideAMissionLeaveTheMinimapComeBackAndPayForTheCashMission()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var player = SceneObject.Find("Player")!;
        var notes = SceneObject.Find("Street Notes")!.Transform;
        Assert.Equal(MissionsTestScene.NoteCount, notes.ChildCount);
        // Each note shows on the minimap while it lies there, and its icon goes when it is taken.
        const int middle = MissionsTestScene.NoteCount / 4;
        var icon = notes.GetChild(middle).SceneObject.GetComponent<MiniMapIndicator>()!;
        Assert.True(icon.IsIndicatorVisible(), "a note in the minimap's reach is not on it");
        for (int i = 0; i < MissionsTestScene.NoteCount; i++)
        {
            player.Transform.Position = MissionsTestScene.NoteSpot(i) + new Vector3(0f, 0.4f, 0f);
            scene.Host.RunSeconds(0.1f);
        }
        Assert.False(icon.IsIndicatorVisible(), "a taken note is still on the minimap");
        // Moves the player away from the street, so that the notes are not taken again the moment
        // they return.
        player.Transform.Position = Missions()[1].Transform.Position + Vector3.UnitY;
        scene.Host.Run(2);
        Assert.All(Enumerable.Range(0, notes.ChildCount), i => Assert.False(notes.GetChild(i).SceneObject.ActiveSelf));
        // The notes must have paid 100 each on average, although no mission was running.
        Assert.True(SavegamesHandler.Singleton!.parameters.playerMoney >= 100 * MissionsTestScene.NoteCount);

        // The wait in seconds, with one to spare, is turned into frames at 60 a second.
        Assert.True(scene.Host.RunUntil(() => notes.GetChild(0).SceneObject.ActiveSelf, (int)(60 * (MissionsTestScene.NoteReturnSeconds + 1))), "the notes never came back");
        // Six units to the side, the player is near enough for the minimap to show the note but
        // does not touch it.
        player.Transform.Position = MissionsTestScene.NoteSpot(middle) + new Vector3(0f, 0.4f, 6f);
        // The middle note was taken later than note 0, so it may still be away when note 0 is
        // back.
        Assert.True(scene.Host.RunUntil(() => notes.GetChild(middle).SceneObject.ActiveSelf, 60 * 5), "that note never came back");
        scene.Host.Run(2);
        Assert.True(icon.IsIndicatorVisible(), "a note come back is not on the minimap");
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
        // The block ends the first scene before the second one loads; both use this test's folder,
        // so the second starts from what the first saved.
        using (var scene = new LoggedScene("MissionsTestScene", 0.5f))
        {
            // A fixed seed for the shared random source makes the run draw the same numbers each
            // time.
            Engine.Mathematics.RandomSource.SeedShared(3);
            var missions = Missions();
            // Both counters run across the missions: drives picks Mission Car 0 for the first
            // drive and Mission Car 1 for the second, and note goes on along the street.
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
                        // The soldiers are switched off until the mission starts, so the attacks
                        // wait until all of them are out.
                        Assert.True(scene.Host.RunUntil(() => kill.enemyList.All(e => e.SceneObject.ActiveSelf), 60));
                        foreach (var e in kill.enemyList) e.ReceiveAttack(1000f, "test");
                        break;
                }
                Assert.True(scene.Host.RunUntil(() => m.state == State.done, 60 * 15), $"mission {i} is paid");
                // Two frames let the HUD's score catch up with the payment before it is compared
                // with the file.
                scene.Host.Run(2);
                Assert.Equal(MoneyOnDisk() + "$", MainHUD.Singleton!.ScoreText!.Text);
            }
            // The story's first step starts the other two.
            Assert.True(Start(scene, missions[6]));
            Assert.True(scene.Host.RunUntil(() => missions.Skip(6).All(m => m.state == State.done), 60 * 20), "the story ends");
            // The disk saver knows a mission by its index, and none of the nine may still be open
            // there.
            Assert.All(missions, m => Assert.False(MissionDiskSaver.Singleton!.IsToDo(m.index)));
            int paid = missions.Sum(m => m.missionPayment);
            Assert.True(MoneyOnDisk() >= paid + 3500, $"{MoneyOnDisk()}$ on disk: payments of {paid}$ and the 3500$ collected");
            Assert.Equal(MoneyOnDisk() + "$", MainHUD.Singleton!.ScoreText!.Text);
            Assert.Empty(scene.Errors);
            scene.Host.Quit();
        }

        using var again = new LoggedScene("MissionsTestScene", 0.5f);
        // Nothing was played in this second run, so missions that stay switched off show that
        // their completion was read back from disk.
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
        // While one mission runs, the others are not on offer; this is the state the restart has
        // to undo.
        Assert.False(missions[1].missionEnabled);
        Tap(scene, Key.F8);
        Tap(scene, Key.F8);
        Assert.Equal(State.inactive, missions[0].state);
        scene.Host.Run(2);
        Assert.All(missions.Take(3), m => Assert.True(m.missionEnabled && m.SceneObject.ActiveSelf));
        // The destination belongs to the running mission, so it must be hidden again once that has
        // ended.
        Assert.False(((Mission_DriveToPlace)missions[0]).placeToGo!.SceneObject.ActiveSelf);
        Assert.Empty(scene.Errors);
    }

    /// <summary>The second drive may be flown: in the helicopter beside it the destination shows, and flying over it finishes the mission.</summary>
    [Fact]
    public void TheSecondDriveFlownByHelicopterEndsOverItsDestination()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var host = scene.Host;
        var drive = (Mission_DriveToPlace)Missions()[3];
        Assert.True(drive.weCanUseAnHelicopter && drive.weCanUseACar);
        // Mission 3 is not on offer at the start, so it is started directly. True says only that
        // the start was accepted; the working state is checked after 0.3 s.
        Assert.True(drive.InitialiseMissionWhenItsPossible(false));
        host.RunSeconds(0.3f);
        Assert.Equal(State.working, drive.state);
        var helicopter = CitySeat.GetIn(scene, MissionsTestScene.HelicopterName);
        Assert.Equal(VehicleType.copter, helicopter.vehicleType);
        host.Run(2);
        Assert.True(drive.placeToGo!.SceneObject.ActiveSelf, "the destination shows for a helicopter");
        Assert.EndsWith(" m left", MainHUD.Singleton!.MisisionSpecificInformationText!.Text, StringComparison.Ordinal);
        // Up on the engine, then straight on the way it stands, which is the destination's.
        host.Input.PressKey(Key.W);
        host.RunSeconds(3f);
        host.Input.ReleaseKey(Key.W);
        host.Input.PressKey(Key.UpArrow);
        bool over = host.RunUntil(() => drive.state != State.working, 60 * 40);
        host.Input.ReleaseKey(Key.UpArrow);
        // Read once, at the moment the mission stops working, so both checks below speak of the
        // same place.
        var real = helicopter.Real!.Position;
        Assert.True(over, $"the helicopter is at {real}, short of {drive.placeToGo.Position}");
        // A helicopter that slid along the ground would also reach the destination, so the height
        // shows that it flew there.
        Assert.True(real.Y > 3f, $"it got there on the ground, at {real}");
        Assert.True(host.RunUntil(() => drive.state == State.done, 60 * 15), "not paid");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void AKillMissionBringsOutItsSoldiersCountsThemDownAndPays()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var kill = (Mission_KillSomeone)Missions()[2];
        var enemies = kill.enemyList;
        // The soldiers exist in the scene from the start but are switched off until their mission
        // begins.
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.True(kill.InitialiseMissionWhenItsPossible(false));
        scene.Host.RunSeconds(0.3f);
        var text = MainHUD.Singleton!.MisisionSpecificInformationText!;
        Assert.Equal("2 ENEMIES STILL ALIVE!", text.Text);
        Assert.All(enemies, e => Assert.True(e.SceneObject.ActiveSelf && e.GetComponent<MiniMapIndicator>() != null));

        enemies[0].ReceiveAttack(1000f, "test");
        scene.Host.RunSeconds(0.2f);
        Assert.Equal("1 ENEMY STILL ALIVE!", text.Text);
        // The component itself is gone from the dead soldier, not just its icon hidden.
        Assert.Null(enemies[0].GetComponent<MiniMapIndicator>());
        enemies[1].ReceiveAttack(1000f, "test");
        scene.Host.RunSeconds(3.5f);
        // The last kill does not end the mission at once: 3.5 s later it is still working, and it
        // must be done within a further 600 frames, which are 10 s.
        Assert.Equal(State.working, kill.state);
        Assert.True(scene.Host.RunUntil(() => kill.state == State.done, 600));
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));
        // The test's new folder means the player began with no money, so this amount is the
        // mission's whole payment.
        Assert.Equal(1000, SavegamesHandler.Singleton!.parameters.playerMoney);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// The second kill mission's bystanders wait out of the way until it starts and then stand among
    /// its soldiers; one shot dead by the player fails it, and the next start brings both back alive
    /// where they stood.
    /// </summary>
    [Fact]
    public void ABystanderShotDeadFailsTheKillMissionAndTheNextStartBringsThemBack()
    {
        using var scene = new LoggedScene("MissionsTestScene", 0.5f);
        var host = scene.Host;
        var kill = (Mission_KillSomeone)Missions()[5];
        var crowd = kill.crowdList.Cast<Orvane.Wendry.GenericIndividual>().ToList();
        Assert.Equal(MissionsTestScene.BystanderSpots.Length, crowd.Count);
        host.RunSeconds(1f);
        Assert.All(crowd, p => Assert.False(p.SceneObject.ActiveSelf));
        // Run before and after the failure with the same demands, so the second start has to
        // restore what the first one showed.
        void StartsWithEveryoneInPlace()
        {
            Assert.True(kill.InitialiseMissionWhenItsPossible(false));
            host.RunSeconds(1f);
            Assert.Equal(State.working, kill.state);
            for (int i = 0; i < crowd.Count; i++)
            {
                Assert.True(crowd[i].SceneObject.ActiveSelf && !crowd[i].GetDead(), $"bystander {i} is not there: on {crowd[i].SceneObject.ActiveSelf}, {crowd[i].state}, at {crowd[i].Transform.Position}, {crowd[i].workingState}, {kill.crowdListBasePosition.Count}");
                var at = crowd[i].Transform.Position;
                // Compared over the ground only, with 1.5 units of leeway after the second that
                // has run since the start.
                Assert.True(Vector2.Distance(new(at.X, at.Z), new(MissionsTestScene.BystanderSpots[i].X, MissionsTestScene.BystanderSpots[i].Z)) < 1.5f, $"bystander {i} at {at}");
            }
        }
        StartsWithEveryoneInPlace();

        // The rifle at the first bystander, eight metres off, until it falls.
        var player = MainCharacter.Singleton!;
        WeaponChoice.Select(host, player, GenericWeapon.WeaponType.rifle);
        var victim = crowd[0];
        player.Transform.Position = victim.Transform.Position + new Vector3(8f, 0.95f, 0f);
        var eye = player.FirstPersonCamera!;
        // The button is held down instead of tapped, so firing goes on while the aim is corrected
        // frame by frame. It is static state, which is why the finally block lets go of it even
        // when a step throws.
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        try
        {
            // At most 600 frames, or 10 s; the loop ends early when the mission leaves the working
            // state.
            for (int f = 0; f < 10 * 60 && kill.state == State.working; f++)
            {
                // From the eye to a point 1.2 units above the victim's position, worked out anew
                // each frame because either of them may have moved.
                var d = victim.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye.Position;
                // Yaw goes to the body and pitch to the eye. The player stands 8 units along +X
                // from the victim, so d is about (-8, 0) over the ground and the yaw -90°.
                player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f);
                // A positive pitch looks down, hence the minus sign: a target 0.5 below the eye at
                // 8 units gives about +3.6°.
                eye.LocalRotation = Engine.Mathematics.Rotation.Euler(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI, 0f, 0f);
                player.actualOrvaneFirstPersonController!.RestartRotations();
                host.Frame();
            }
        }
        finally { Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonUp("Action"); }
        // Failure returns the mission to inactive and not to done, which is what allows it to be
        // started again.
        Assert.Equal(State.inactive, kill.state);
        Assert.Equal("Mission failed", MainHUD.Singleton!.MisisionSpecificInformationText!.Text);
        Assert.All(kill.enemyList, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.All(crowd, p => Assert.False(p.SceneObject.ActiveSelf));

        StartsWithEveryoneInPlace();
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
        // Kept before the soldier moves, as the starting point for the distance gained below.
        var start = soldier.Transform.Position;
        Assert.True(scene.Host.RunUntil(() => player.life < 100f, 600), "the soldier never hit the player");
        // Both distances are taken to where the player is now, so only the soldier's own movement
        // counts: 10 units at first and 7 now make a gain of 3.
        float gained = Vector3.Distance(start, player.Transform.Position) - Vector3.Distance(soldier.Transform.Position, player.Transform.Position);
        Assert.True(gained > 1f, $"the soldier closed in by {gained} m only");

        soldier.ReceiveAttack(1000f, "test");
        var hips = soldier.ThirdPersonCharacter!.Find("Model/Hips")!;
        // The Y of the up direction is the cosine of the tilt, so below 0.7 means leaning more
        // than about 45°. The height is asked for as well, since a soldier bent over on its feet
        // has not fallen.
        Assert.True(scene.Host.RunUntil(() => hips.Up.Y < 0.7f && hips.Position.Y < 0.6f, 180),
            $"the dead soldier still stands: hips at {hips.Position.Y} m, up {hips.Up}");
        // The body must stay switched on while it falls; otherwise the hips could not be seen to
        // come down.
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
        // The override only names the folder, so it is created here. Both files must be written
        // before the scene is loaded, because the game has to find them damaged when it reads
        // them.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, MissionDiskSaver.FILE_NAME), "Mission_1 = x\n");
        File.WriteAllText(Path.Combine(_data, SavegamesHandler.FILE_NAME), "12a\n");
        using var scene = new LoggedScene("Start", 0.2f);
        var host = scene.Host;
        // As the menus do: the map chosen, then the hand-over.
        LoadLevel.mapIndex = 35;
        Assert.True(host.LoadScene(1));
        // The hand-over changes scene by itself, so the wait is for both the field's index and its
        // HUD, for at most 600 frames.
        Assert.True(host.RunUntil(() => SceneLoader.ActiveIndex == 35 && MainHUD.Singleton.Exists(), 600), "the field never loaded");
        // Single throws unless exactly one interstitial is showing, so this also checks that the
        // advert is up.
        var advert = Engine.Services.Adverts.Current.Live.OfType<InterstitialAdvert>().Single(a => a.State == AdvertState.Showing);
        var line = MainHUD.Singleton!.SecondaryMessage!;
        // Longer than a notice lasts: behind the advert none is taken.
        host.RunSeconds(MainHUD.SAVE_NOTICE_SECONDS + 1f);
        Assert.Equal("", line.Text);

        ((StandInAdverts)Engine.Services.Adverts.Current.Backend).Close(advert);
        // Gives the HUD time to take the waiting notices once the advert has closed.
        host.Run(2);
        // The savegame's notice comes first and the missions' second, joined by a line break. They
        // name the copies with the corrupt suffix, not the files that were read.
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
        // The line blinks, lit about half the time, so the lit frames divided by 60 must come to
        // 45 to 55 percent of the notice's length. A notice of 10 s would need 270 to 330 lit
        // frames.
        Assert.InRange(shown / 60f, 0.45f * MainHUD.SAVE_NOTICE_SECONDS, 0.55f * MainHUD.SAVE_NOTICE_SECONDS);
        Assert.False(line.Enabled);
        Assert.Empty(scene.Errors);
    }
}
