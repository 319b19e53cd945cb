/*
 * Drives the menus and the ways between scenes through a LoggedScene, which gives the host, its
 * logs and its errors. A typical test opens a scene, acts on its menu objects or feeds input, then
 * runs frames until SceneLoader.ActiveIndex reaches the expected build index: 0 is the start, 1
 * the hand-over, 2 the City. Choices travel between scenes in class-wide fields such as
 * LoadLevel.mapIndex, where the tests read them. Further tests check that a map left behind is
 * released, that clicks hit moving buttons and that steady menu frames allocate nothing.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Shell;
using Orvane.SpecialInput;
using Vaspar.Cockpit;

namespace Content.Tests;

/// <summary>The start scene, the hand-over, the main menu and the one-button menu, and the ways between them and the maps.</summary>
public class ShellScenesTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the stored preferences are wiped before
    /// every one and no case starts from another's.
    /// </summary>
    public ShellScenesTests() => Preferences.DeleteAll();

    static bool RunUntilScene(LoggedScene s, int index, int frames = 600) =>
        s.Host.RunUntil(() => SceneLoader.ActiveIndex == index, frames);

    /// <summary>
    /// Holds the key over one frame so that the scene can see it. The release is fed without a
    /// frame of its own; the caller runs the frames that follow.
    /// </summary>
    static void PressEscape(LoggedScene s)
    {
        s.Host.Input.PressKey(Key.Escape);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(Key.Escape);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("HandOver")]
    [InlineData("Menu")]
    [InlineData("PlayMenu")]
    public void TheSceneRunsWithNoErrorLogged(string scene)
    {
        using var s = new LoggedScene(scene, 3f);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void FromTheStartThroughTheHandOverIntoTheCityAndBack()
    {
        using var s = new LoggedScene("Start", 0.5f);
        var start = SceneObject.FindFirst<StartMenu>()!;
        start.OpenHelicopterMenu();
        Assert.False(start.startPage!.ActiveSelf);
        s.Host.Run(5);
        var cockpit = SceneObject.FindFirst<MobileManager>()!;
        // Choice 0 sets map index 2 at once, before any scene change. The way then leads over
        // index 1, the hand-over, to index 2, and the two waits must keep that order to prove the
        // detour.
        cockpit.LoadScene(0);
        Assert.Equal(2, LoadLevel.mapIndex);
        Assert.True(RunUntilScene(s, 1));
        Assert.True(RunUntilScene(s, 2));
        var advert = Assert.Single(Engine.Services.Adverts.Current.Live);
        Assert.Equal(AdvertState.Showing, advert.State);
        ((StandInAdverts)Engine.Services.Adverts.Current.Backend).Close(advert);
        s.Host.Run(5);
        Assert.Empty(Engine.Services.Adverts.Current.Live);
        // The city's scene configuration takes Escape straight to the start; the map choice stays.
        PressEscape(s);
        Assert.True(RunUntilScene(s, 0));
        Assert.Equal(2, LoadLevel.mapIndex);
        Assert.True(SceneObject.FindFirst<StartMenu>()!.startPage!.ActiveSelf);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(nameof(StartMenu.OpenMainMenu), 8)]
    [InlineData(nameof(StartMenu.OpenPlayMenu), 9)]
    [InlineData(nameof(StartMenu.OpenMilitaryShowRoom), 10)]
    public void EveryOtherWayInLeadsToItsSceneAndEscapeComesBack(string way, int index)
    {
        using var s = new LoggedScene("Start", 0.2f);
        // The ways in differ only by name, so the method is invoked by reflection with no
        // arguments: it has to stay public and without parameters.
        typeof(StartMenu).GetMethod(way)!.Invoke(SceneObject.FindFirst<StartMenu>(), null);
        Assert.True(RunUntilScene(s, index));
        s.Host.Run(40);
        PressEscape(s);
        Assert.True(RunUntilScene(s, 0));
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("City")]
    [InlineData("HandOver")]
    [InlineData("TestScene")]
    [InlineData("Sandbox")]
    [InlineData("HelicopterTestScene")]
    [InlineData("AA45")] // the configuration's and the cockpit's Escape both ask for the start
    [InlineData("Waves1")]
    public void EscapeLeadsFromAnySceneToTheStart(string scene)
    {
        using var s = new LoggedScene(scene, 0f);
        s.Host.Frame();
        PressEscape(s);
        Assert.True(RunUntilScene(s, 0));
        Assert.Empty(s.Errors);
    }

    /// <summary>A map left for the start scene leaves nothing of itself held: no class-wide field keeps a component it destroyed.</summary>
    [Theory]
    [InlineData("City")]
    [InlineData("AA45")]
    [InlineData("Waves1")]
    [InlineData("Menu")]
    [InlineData("MilitaryShowRoom")]
    [InlineData("MissionsTestScene")]
    [InlineData("GarageTestScene")]
    [InlineData("TrafficPlayerScene")]
    public void AMapLeftForTheStartIsLetGoOf(string map)
    {
        using var s = new LoggedScene(map, 0.5f);
        // Taken while the map is live. A target that is still there after the collections and
        // marked destroyed has a reference keeping it alive; components that were not destroyed
        // are left out.
        var components = WeaklyHeldComponents();
        Assert.True(s.Host.LoadScene("Start"));
        s.Host.Run(3);
        // The first collection finds the finalizable objects, the wait lets their finalizers run,
        // and the second frees what only those objects still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var held = components.Select(w => w.Target as Engine.Scenes.Component).Where(c => c != null && c.IsDestroyed).Select(c => c!.GetType().Name).Distinct().ToList();
        Assert.True(held.Count == 0, "still held: " + string.Join(", ", held.Take(12)));
    }

    /// <summary>A map loaded again plays as the first time: the player's camera tremor is its own, not grown by every copy made before.</summary>
    [Fact]
    public void APlayerMadeAgainHasATremorOfItsOwn()
    {
        using var s = new LoggedScene("TrafficPlayerScene", 0.2f);
        var first = SceneObject.FindFirst<MainCharacter>()!.cameraTremorSpline;
        // Read as a number before the reload: were the spline shared by both players, the object
        // itself would change and a later comparison would only match it with itself.
        int length = first.TotalLength;
        Assert.True(s.Host.LoadScene("TrafficPlayerScene"));
        s.Host.RunSeconds(0.2f);
        var again = SceneObject.FindFirst<MainCharacter>()!.cameraTremorSpline;
        Assert.NotSame(first, again);
        Assert.Equal((4, length), (again.keyPointCount, again.TotalLength));
    }

    /// <summary>
    /// Kept out of line so that the strong references used while listing end with this call.
    /// Inlined, they could linger in the test's own stack frame and keep components alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> WeaklyHeldComponents() =>
        SceneObject.FindAll<Engine.Scenes.Component>(includeInactive: true).Select(c => new WeakReference(c)).ToList();

    [Fact]
    public void TheShowRoomButtonOpensTheShowRoomAndItsLevelsEnterTheCity()
    {
        using var s = new LoggedScene("Start", 0.2f);
        var start = SceneObject.FindFirst<StartMenu>()!;
        start.OpenShowRoom();
        Assert.Equal("", start.notice!.Text);
        Assert.False(start.startPage!.ActiveSelf);
        Assert.True(start.showRoomPage!.ActiveSelf);
        start.EnterLevel(4);
        Assert.Equal((4, 2), (LoadLevel.levelIndex, LoadLevel.mapIndex));
        Assert.True(RunUntilScene(s, 2));
    }

    [Fact]
    public void TheOneButtonMenuStartsTheCity()
    {
        using var s = new LoggedScene("PlayMenu", 0.7f);
        // The press goes in as a virtual button, not a key, and stays down for one frame so that
        // the menu can see it.
        OrvaneCrossPlatformInputManager.SetButtonDown(Orvane.Fenmark.SimpleMenuHandler.PLAY_BUTTON);
        s.Host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonUp(Orvane.Fenmark.SimpleMenuHandler.PLAY_BUTTON);
        Assert.True(RunUntilScene(s, 2));
    }

    static GenericButton Button(string name) => SceneObject.Find(name)!.GetComponent<GenericButton>()!;

    [Fact]
    public void TheMainMenuWalksItsPagesAndLoadsTheChosenMapWithItsModes()
    {
        using var s = new LoggedScene("Menu", 0.7f);
        var menu = MenuHandler.Singleton!;
        var camera = SceneObject.Find(MenuHandler.CAMERA)!.Transform;
        var basePosition = camera.Position;
        Assert.True(Button(MenuHandler.SCENE_PREFIX + "1").selected);
        Assert.Equal(0f, menu.MenuButton_Back!.fading);
        // A map button's number is one less than the level it selects, as build indices 0 and 1
        // are the start and the hand-over: button 1 gives 2, the City, and button 3 gives 4.
        Button(MenuHandler.SCENE_PREFIX + "3").DoWhenDetected();
        Assert.Equal(4, menu.selectedLevel);
        Assert.False(Button(MenuHandler.SCENE_PREFIX + "1").selected);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(1f, menu.MenuButton_Continue!.fading);
        // Each round presses Continue to reach the next page, then makes the choice there. The
        // half-second runs outlast the quarter second in which the menu ignores a second press;
        // without them the next press would be dropped.
        foreach (var (choice, page) in new[] { (MenuHandler.DETAIL_PREFIX + "2", MenuHandler.MenuState.selectingDetailLevel), (MenuHandler.DIFFICULTY_PREFIX + "Hard", MenuHandler.MenuState.selectingDifficulty) })
        {
            Button(MenuHandler.CONTINUE_BUTTON).DoWhenDetected();
            Assert.Equal(page, menu.menuState);
            s.Host.RunSeconds(0.5f);
            Button(choice).DoWhenDetected();
            s.Host.RunSeconds(0.5f);
        }
        Assert.Equal((2, GenericSceneConfiguration.Difficulty.hard), (GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL, GenericSceneConfiguration.DIFFICULTY_MODE));
        // This third Continue leaves the difficulty page, so the camera should rest three page
        // spacings along X from where it began. The fourth loads the map.
        Button(MenuHandler.CONTINUE_BUTTON).DoWhenDetected();
        s.Host.RunSeconds(1f);
        // The camera has glided to the news page.
        var rest = camera.Position;
        Assert.True(Vector3.Distance(basePosition + new Vector3(3 * MenuHandler.PAGE_SPACING, 0f, 0f), rest) < 0.01f, $"camera at {rest}");
        Assert.StartsWith("Version " + BasicDefines.VERSION, SceneObject.Find(MenuHandler.NEWS_TEXT)!.GetComponent<GenericText>()!.baseText);
        Button(MenuHandler.CONTINUE_BUTTON).DoWhenDetected();
        Assert.True(RunUntilScene(s, 4));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ASecondPressWithinAQuarterSecondIsIgnoredButItsButtonStillSpins()
    {
        using var s = new LoggedScene("Menu", 0.5f);
        var menu = MenuHandler.Singleton!;
        Button(MenuHandler.SCENE_PREFIX + "2").DoWhenDetected();
        // No frame runs between the two presses, so this one falls inside the quarter second: the
        // level stays 3, from button 2.
        Button(MenuHandler.SCENE_PREFIX + "4").DoWhenDetected();
        Assert.Equal(3, menu.selectedLevel);
        Assert.True(Button(MenuHandler.SCENE_PREFIX + "2").selected && Button(MenuHandler.SCENE_PREFIX + "4").selected);
        // Back on the first page keeps it; a name that fits no rule is logged.
        s.Host.RunSeconds(0.3f);
        Button(MenuHandler.BACK_BUTTON).DoWhenDetected();
        Assert.Equal(MenuHandler.MenuState.selectingSceneLevel, menu.menuState);
        var stray = new SceneObject("MenuButton_Nothing").AddComponent<MenuButton2D>();
        s.Host.RunSeconds(0.3f);
        menu.HandleButton(stray);
        Assert.Contains(s.Logs, e => e.Text == "NOTE -> Menu button undefined: MenuButton_Nothing");
        // A screen-space button named like a map button sets the map but leaves no selected button.
        var flat = new SceneObject(MenuHandler.SCENE_PREFIX + "5").AddComponent<MenuButton2D>();
        s.Host.RunSeconds(0.3f);
        menu.HandleButton(flat);
        Assert.Equal(6, menu.selectedLevel);
        Assert.Null(menu.actualSelectedSceneButton);
        // Continue follows the selected button, not the level: after a second it has faded to 0
        // although level 6 is set.
        s.Host.RunSeconds(1f);
        Assert.Equal(0f, menu.MenuButton_Continue!.fading);
    }

    /// <summary>
    /// A click on the WAVES cube where the picture showed it, released 0.6 s later (a slow machine's
    /// picture lags, and a click is held): it takes WAVES wherever the cube was in its bob, at a
    /// dozen moments of it. CITY is taken back between the clicks.
    /// </summary>
    [Fact]
    public void AClickWhereTheMapCubeShowedTakesItWhereverItBobs()
    {
        using var s = new LoggedScene("Menu", 0.5f);
        var menu = MenuHandler.Singleton!;
        var camera = SceneObject.Find(MenuHandler.CAMERA)!.GetComponent<Engine.Rendering.Camera>()!;
        // WAVES is the last map, so its button number is the count of labels, and its level is
        // that count plus one.
        var waves = (MenuButton3D)Button(MenuHandler.SCENE_PREFIX + Content.Scenes.Maps.MenuScene.MAP_LABELS.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var city = (MenuButton3D)Button(MenuHandler.SCENE_PREFIX + "1");
        // Projects a world position to the screen, holds the mouse button there for one frame,
        // then runs two more after the release so that the click can take effect.
        void Click(Vector3 at)
        {
            var p = camera.WorldToScreenPoint(at);
            s.Host.Input.MousePosition = new Vector2(p.X, p.Y);
            s.Host.Input.SetMouseButton(0, true);
            s.Host.Frame();
            s.Host.Input.SetMouseButton(0, false);
            s.Host.Run(2);
        }
        int missed = 0;
        var misses = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // A round lasts 1.57 s plus six frames of clicking, so the cube is caught at another
            // point of its bob each time unless the period divides that.
            s.Host.RunSeconds(0.37f);
            var shown = waves.Transform.Position;
            // The cube bobs on while the copied position stays, so the click aims at where the
            // cube was.
            s.Host.RunSeconds(0.6f);
            Click(shown);
            if (!(menu.selectedLevel == Content.Scenes.Maps.MenuScene.MAP_LABELS.Length + 1 && waves.selected))
            {
                missed++;
                misses.Add($"shown at {shown.Y - waves.originalPosition.Y:+0.00;-0.00} of its rest, clicked at {waves.Transform.Position.Y - waves.originalPosition.Y:+0.00;-0.00}");
            }
            // CITY has to be taken back, or a level left on WAVES would make a later miss look
            // like a hit. The 0.3 s on either side keep the clicks clear of the quarter-second
            // lock.
            s.Host.RunSeconds(0.3f);
            Click(city.Transform.Position);
            s.Host.RunSeconds(0.3f);
            Assert.True(menu.selectedLevel == 2, "CITY was not taken back");
        }
        Assert.True(missed == 0, $"{missed} of 12 clicks missed WAVES: {string.Join("; ", misses)}");
        Assert.Empty(s.Errors);
    }

    /// <summary>Each page's help says what it offers: a choice and the arrow on the choosing pages, only the arrows on the news page, which has no choice.</summary>
    [Fact]
    public void EachMenuPagesHelpSaysWhatToClickThere()
    {
        using var s = new LoggedScene("Menu", 0.5f);
        // Picks the help lines by the word Escape and by being active in the hierarchy, so the
        // text of hidden pages stays out.
        static string Shown() => string.Join(" | ", SceneObject.FindAll<Engine.Interface.UiText>().Where(t => t.SceneObject.ActiveInHierarchy && t.Text.Contains("Escape", StringComparison.Ordinal)).Select(t => t.Text));
        Assert.Contains("Click a choice", Shown(), StringComparison.Ordinal);
        // Pages 1 and 2 offer detail and difficulty; the third press reaches the news page,
        // checked after the loop.
        for (int page = 1; page <= 3; page++)
        {
            Button(MenuHandler.CONTINUE_BUTTON).DoWhenDetected();
            s.Host.RunSeconds(1f);
            if (page < 3) Assert.Contains("Click a choice", Shown(), StringComparison.Ordinal);
        }
        Assert.Equal(MenuHandler.MenuState.showingPackUpdates, MenuHandler.Singleton!.menuState);
        var news = Shown();
        Assert.DoesNotContain("choice", news, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("bottom right", news, StringComparison.Ordinal);
        Button(MenuHandler.BACK_BUTTON).DoWhenDetected();
        s.Host.RunSeconds(1f);
        Assert.Contains("Click a choice", Shown(), StringComparison.Ordinal);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Menu")]
    [InlineData("PlayMenu")]
    public void ASteadyMenuFrameAllocatesNothing(string scene)
    {
        using var s = new LoggedScene(scene, 3f);
        // The three seconds run on loading let start-up allocations pass before the ten counted
        // seconds begin.
        AllocationCount.NoneInSteadyPlay(() => s.Host.RunSeconds(10f));
    }
}
