/*
 * Opens whole scenes through LoggedScene and drives them as a player would, by calling the methods
 * behind their buttons or pressing keys, then checks the objects, materials and stored preferences
 * that result. Each test opens its own scene, finds the component in charge by type or by name,
 * and steps frames where an effect comes from the scene's updates. Preferences, the data directory
 * and the doors' open flag are shared by the whole process, so the code clears the first, puts the
 * second back and takes the third's starting value as its reference.
 */
using Content.Scenes.Kits.Shell;
using Content.Scenes.Maps;
using Engine.Scenes;
using Engine.Services;
using Orvane.Grimsel;
using Orvane.Shell;

namespace Content.Tests;

/// <summary>The vehicle show-room in the start scene, the military show-room, the garage and the AS350 course, run headless.</summary>
public class ShowRoomScenesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this runs before
    /// every one. Without it a paint number stored by one case could carry over into the next
    /// scene.
    /// </summary>
    public ShowRoomScenesTests() => Preferences.DeleteAll();

    [Theory]
    [InlineData("MilitaryShowRoom")]
    [InlineData("GarageTestScene")]
    public void TheSceneRunsWithNoErrorLogged(string scene)
    {
        using var s = new LoggedScene(scene, 2f);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheStartScenesShowRoomPaintsBrowsesAndEntersTheCityHandingOnTheShownCarsNumber()
    {
        using var s = new LoggedScene("Start", 0.2f);
        var menu = SceneObject.FindFirst<StartMenu>()!;
        menu.OpenShowRoom();
        s.Host.Run(40);
        var viewer = SceneObject.FindFirst<Viewer>()!;
        // The preferences were emptied before the test, so this pair cannot be left over from an
        // earlier one.
        Assert.Equal((1, 3), (Preferences.GetInt(Viewer.CAR), Preferences.GetInt(Viewer.RIM)));
        Assert.Equal(75f, viewer.lightSpot!.SpotAngle, 1);
        viewer.Next();
        viewer.Next();
        viewer.carColor(0);
        Assert.Equal(Viewer.Colours[0], viewer.car_materials[1]!.Colour);
        viewer.StartGG();
        Assert.True(viewer.levels!.ActiveSelf);
        viewer.Level2();
        // The vehicle number is expected to be 2 after two calls of Next. Level 3 and map 2 are
        // separate numbers, and it is the map number that equals the scene index awaited below.
        Assert.Equal((2, 3, 2), (Orvane.Evrath.VehicleManager.defaultVehicle, LoadLevel.levelIndex, LoadLevel.mapIndex));
        // The limit of 600 makes a city that never becomes active fail the assertion instead of
        // hanging the run.
        Assert.True(s.Host.RunUntil(() => SceneLoader.ActiveIndex == 2, 600));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheStartScenesTurntablesTurnAndTheShowRoomTitleClearsTheBanner()
    {
        using var s = new LoggedScene("Start", 0.2f);
        var menu = SceneObject.FindFirst<StartMenu>()!;
        var helicopter = SceneObject.FindFirst<Vaspar.VasparController>()!.Transform;
        // Quaternion is a struct, so this keeps the starting rotation while the helicopter turns
        // on.
        var before = helicopter.Rotation;
        menu.OpenHelicopterMenu();
        s.Host.Run(60);
        // The dot product of two unit rotations is the cosine of half the angle between them, and
        // 1 means no turn. A value of 0.999 is a half angle of about 2.6 degrees, so the
        // helicopter must turn more than about 5 degrees in these 60 frames.
        Assert.True(System.Numerics.Quaternion.Dot(before, helicopter.Rotation) < 0.999f, "the helicopter on show did not turn");
        // The menu flies nothing: no collective bar of the cockpit.
        Assert.Null(SceneObject.Find(Content.Scenes.Kits.Helicopter.CockpitPanel.BAR_NAME));

        menu.OpenShowRoom();
        s.Host.Run(2);
        var viewer = SceneObject.FindFirst<Viewer>()!;
        // The car turns on the stage; its name plate stands still before it.
        var car = viewer.activeObject!.Transform.FindChild(Content.Scenes.Kits.Shell.VehicleShowRoomPlacement.MODEL)!;
        var plate = viewer.activeObject!.Transform.FindChild(Content.Scenes.Kits.Shell.VehicleShowRoomPlacement.PLATE)!;
        // Both rotations are taken before the same 60 frames, so one stretch of time has to turn
        // the car and leave its plate exactly as it was.
        var (shown, plateAt) = (car.Rotation, plate.Rotation);
        s.Host.Run(60);
        Assert.True(System.Numerics.Quaternion.Dot(shown, car.Rotation) < 0.999f, "the show-room car did not turn");
        Assert.Equal(plateAt, plate.Rotation);
        Assert.Equal("SEDAN", plate.SceneObject.GetComponentInChildren<Engine.Rendering.Text3D>()!.Text);

        // The house banner stands at the top centre; the page's title lies wholly below it.
        var corners = new System.Numerics.Vector3[4];
        SceneObject.Find("Title")!.GetComponent<Engine.Interface.UiRect>()!.GetWorldCorners(corners);
        // Y grows upwards, so the banner's lower edge is the screen height less the banner's
        // height. On a screen 720 high with a banner of 50, the title's top may be at 670 at most.
        Assert.True(corners[2].Y <= Engine.Rendering.Screen.Height - BannerAdvert.Height, $"the title's top {corners[2].Y} is under the banner");
    }

    [Fact]
    public void TheMilitaryShowRoomHoldsEveryGroupAndSpinsTheWheels()
    {
        using var s = new LoggedScene("MilitaryShowRoom", 0.2f);
        var room = SceneObject.FindFirst<MilitaryVehiclesShowHandler>()!;
        Assert.Equal(MilitaryShowRoomScene.VehicleCount, room.VehicleList.Count);
        Assert.NotEmpty(SceneObject.FindAll<Rotator>());
        room.GoToLeft();
        s.Host.Frame();
        // The name is looked up through the current index, so this holds both the step to the left
        // and the order of the list. Reordering the vehicles can break it with the stepping
        // unchanged.
        Assert.Equal("Desert Hummer", room.VehicleList[room.actualVehicleIndex].Name);
    }

    [Fact]
    public void TheGaragesButtonsPaintTheBayCarAndTheChosenCarStandsOutside()
    {
        using var s = new LoggedScene("GarageTestScene", 0.2f);
        var shop = SceneObject.FindFirst<CARS>()!;
        shop.SetColorToCar(3);
        // The parse is asserted too, so a shade that is not a valid colour fails here and not as a
        // puzzling mismatch on the next line.
        Assert.True(Engine.Mathematics.Colour.TryParseHtml(CARS.Shades[3].Body, out var red));
        Assert.Equal(red, shop.car_materials[0]!.Colour);
        // The garage stores the paint under the viewer's own key, so the two show-rooms share one
        // choice.
        Assert.Equal(3, Preferences.GetInt(Viewer.CAR));
        Assert.True(SceneObject.Find(GaragePlacement.ChoiceCars[0])!.ActiveSelf);
        Assert.Null(SceneObject.Find(GaragePlacement.ChoiceCars[1]));
    }

    // One of the two leaves takes F, so a press swings both: open, then shut again.
    [Fact]
    public void FSwingsBothGarageDoorsOpenAndShut()
    {
        using var s = new LoggedScene("GarageTestScene", 0.2f);
        var doors = SceneObject.FindAll<CloseDoorC>();
        Assert.Equal(2, doors.Count);
        // The angle has no sign, so leaves that swing in opposite directions both read 100 when
        // open.
        static float Swung(CloseDoorC d) => Engine.Mathematics.Rotation.Angle(d.Transform.LocalRotation, System.Numerics.Quaternion.Identity);
        // The array is filled once, before the first press. If the doors start shut it holds true
        // and then false, so the second pass expects the starting state although the flag has
        // changed by then.
        foreach (bool open in new[] { !CloseDoorC.open, CloseDoorC.open })
        {
            s.Host.Input.PressKey(Engine.Input.Key.F);
            s.Host.Frame();
            s.Host.Input.ReleaseKey(Engine.Input.Key.F);
            // The flag and the leaves are checked only after five seconds, which leaves the swing
            // time to finish.
            s.Host.RunSeconds(5f);
            Assert.Equal(open, CloseDoorC.open);
            Assert.All(doors, d => Assert.Equal(open ? 100f : 0f, Swung(d), 0.5f));
        }
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheValleyCourseStartsAtNoneOfFiveWithTheBladesFeelingTheGates()
    {
        using var s = new LoggedScene("AS350", 0.5f);
        var course = SceneObject.FindFirst<Waypoints>()!;
        Assert.Equal("0 / " + AS350Scene.CourseGates, course.waypointsPassed!.Text);
        Assert.Equal(AS350Scene.CourseGates, course.waypoints.Length);
        var aircraft = SceneObject.Find(AS350Scene.AircraftName)!;
        var blades = aircraft.GetComponentsInChildren<Engine.Physics.ColliderBox>(true).Where(c => c.SceneObject.Name.Contains("Blade")).ToList();
        // Assert.All passes on an empty list, so without this line a renamed blade would go
        // unnoticed.
        Assert.NotEmpty(blades);
        Assert.All(blades, b => Assert.True(b.IsTrigger));
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("https://example.org/more-games")]
    [InlineData("")]
    public void TheFinishedCourseFadesItsPanelInAndPromotesThePageItIsGiven(string link)
    {
        var previous = DataDirectory.Path;
        // The random part of the name gives each theory row its own directory, so neither reads
        // the other's settings.
        var data = Path.Combine(previous, "course-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        DataDirectory.SetOverride(data);
        try
        {
            // The settings are written before the scene opens, so they are in place whenever the
            // scene comes to read them.
            File.WriteAllText(Path.Combine(data, AdvertSettings.FILE_NAME), AdvertSettings.PROMOTED_LINK_KEY + "=" + link + "\n");
            // Being declared inside the try, the scene is disposed before the finally block moves
            // the data directory back.
            using var s = new LoggedScene("AS350", 0.5f);
            var course = SceneObject.FindFirst<Waypoints>()!;
            // One call for each gate brings the course to its end without flying it.
            for (int i = 0; i < AS350Scene.CourseGates; i++) course.Next();
            s.Host.Run(2);
            var panel = course.finishPanel!;
            Assert.True(panel.ActiveSelf);
            var picture = panel.GetComponent<Engine.Interface.UiImage>()!;
            // Two frames after the finish the panel must still be at least a tenth short of its
            // full alpha. With a full alpha of 0.8 it may be drawn at 0.72 at most, so a panel
            // that appears at once fails.
            Assert.InRange(picture.DrawnColour.A, 0f, picture.Colour.A * 0.9f);
            var more = panel.Transform.Find(CoursePlacement.MORE_GAMES)!.SceneObject;
            Assert.Equal(link.Length > 0, more.ActiveSelf);
            s.Host.Input.PressKey(Engine.Input.Key.M);
            s.Host.Frame();
            s.Host.Input.ReleaseKey(Engine.Input.Key.M);
            var opener = (StandInLinkOpener)Links.Current.Opener;
            // One press must open the link exactly once, and with an empty link it must open
            // nothing.
            Assert.Equal(link.Length > 0 ? [link] : Array.Empty<string>(), opener.Opened);
            s.Host.RunSeconds(3.2f);
            Assert.Equal(picture.Colour.A, picture.DrawnColour.A, 3);
            Assert.Empty(s.Errors);
        }
        finally
        {
            DataDirectory.SetOverride(previous);
        }
    }

    /// <summary>L turns the garage's day to night with the coupe's head and tail lamps lit, and back; B lights its brake lamps and puts them out.</summary>
    [Fact]
    public void LAndBSwitchTheCoupesLampsWithTheNight()
    {
        using var s = new LoggedScene("GarageTestScene", 0.2f);
        var coupe = SceneObject.Find(GaragePlacement.ChoiceCars[0])!.Transform;
        var sun = Engine.Rendering.RenderSettings.Sun!;
        float day = sun.Intensity;
        // The second frame runs with the key up, so a later tap of the same key counts as a new
        // press. The two taps of B below depend on that.
        void Tap(Engine.Input.Key key)
        {
            s.Host.Input.PressKey(key);
            s.Host.Frame();
            s.Host.Input.ReleaseKey(key);
            s.Host.Frame();
        }
        Engine.Mathematics.Colour Glow(string lamp) => coupe.Find(lamp)!.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.EmissionColour;
        // The lights are switched by their active flag, so the search has to find children that
        // are inactive as well.
        bool Lit(string light) => coupe.Find(light)!.SceneObject.ActiveSelf;
        Assert.False(Lit("Head Light L") || Lit("Tail Light R") || Lit("Brake Light L"));

        Tap(Engine.Input.Key.L);
        Assert.Equal(0.1f, sun.Intensity);
        Assert.Equal(0.2f, Engine.Rendering.RenderSettings.AmbientIntensity);
        Assert.True(Lit("Head Light L") && Lit("Head Light R") && Lit("Tail Light L") && Lit("Tail Light R"));
        Assert.Equal(new Engine.Mathematics.Colour(5f, 5f, 5f, 5f), Glow("Head Lamp L"));
        Assert.Equal(new Engine.Mathematics.Colour(0.65f, 0f, 0f, 1f), Glow("Tail Lamp R"));
        // Night alone must leave the brake lights dark, which shows that L and B work apart.
        Assert.False(Lit("Brake Light L"));

        Tap(Engine.Input.Key.B);
        Assert.True(Lit("Brake Light L") && Lit("Brake Light R"));
        Assert.Equal(new Engine.Mathematics.Colour(0.85f, 0f, 0f, 1f), Glow("Brake Lamp"));
        Tap(Engine.Input.Key.B);
        Assert.False(Lit("Brake Light L") || Lit("Brake Light R"));

        Tap(Engine.Input.Key.L);
        Assert.Equal(day, sun.Intensity);
        Assert.Equal(1f, Engine.Rendering.RenderSettings.AmbientIntensity);
        Assert.False(Lit("Head Light L") || Lit("Tail Light R"));
        Assert.Equal(new Engine.Mathematics.Colour(0f, 0f, 0f, 0f), Glow("Head Lamp R"));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheGaragesChosenCarKeepsItsOwnPaintOnItsBody()
    {
        using var s = new LoggedScene("GarageTestScene", 0.2f);
        var car = SceneObject.Find(GaragePlacement.ChoiceCars[0])!;
        var keeper = car.GetComponentInChildren<CarColor>()!;
        var body = keeper.GetComponent<Engine.Rendering.MeshRenderer>()!;
        body.Materials[0]!.Colour = Engine.Mathematics.Colour.White;
        s.Host.Frame();
        Assert.Equal(keeper.car_color, body.Materials[keeper.mat_index]!.Colour);
        // White is the colour painted on above, so a keeper whose own colour was white would prove
        // nothing in the check before.
        Assert.NotEqual(Engine.Mathematics.Colour.White, keeper.car_color);
    }
}
