/*
 * Checks how the connector carries a game from its start scene into menu and maps, and how scene
 * settings reach the camera, the quality level, the filters and the player's spotlight. The nested
 * Scenes class registers four scenes in the static catalog and owns the simulated world whose
 * frames the tests step by hand. Most tests build a Scenes, load scene 0 with Start, run frames
 * until the wanted scene is active, then read the kept connector through its Singleton. The game's
 * modes are static fields, so a test sets them directly and sees what the next frames do to them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Kavrosk;
using Difficulty = Orvane.Kavrosk.GenericSceneConfiguration.Difficulty;

namespace Game.Tests.Player;

public class SceneConnectorTests
{
    /// <summary>
    /// Build index 0 holds the connector (its first level and loading-screen opacity set by the test),
    /// 1 is the menu, 2 a map with a configuration and a camera, 3 another map.
    /// </summary>
    sealed class Scenes
    {
        /// <summary>
        /// FirstLevel and ScreenFading can still be set after the constructor, because the scene
        /// builder reads them only when scene 0 is built. Set them before Start.
        /// </summary>
        public int FirstLevel = 2;
        public float ScreenFading = 1f;
        public readonly FrameworkWorld World;

        /// <summary>
        /// A frame lasts 0.02 s unless told otherwise, so 50 frames make one second; the frame
        /// counts in the tests rest on this.
        /// </summary>
        public Scenes(float frameTime = 0.02f)
        {
            World = new FrameworkWorld(frameTime);
            // The order of these Add calls gives the build indices that the tests load by number.
            // A scene inserted between them would shift every later index.
            SceneCatalog.Add("Start", () => Connector(FirstLevel, ScreenFading));
            SceneCatalog.Add("Menu", () => new SceneObject("menu"));
            SceneCatalog.Add("Map", () =>
            {
                // The configuration and the camera are built together, so the camera is already
                // there in the configuration's first frame, which is when its settings are
                // applied.
                new SceneObject("map").AddComponent<GenericSceneConfiguration>();
                World.MainCamera(Vector3.Zero);
            });
            SceneCatalog.Add("Other", () => new SceneObject("other"));
        }

        public HeadlessHost Host => World.Host;

        public void Start() => Host.LoadScene(0);

        /// <summary>
        /// Gives false when maxFrames pass without the scene becoming active, so a test can also
        /// assert that a load does not happen.
        /// </summary>
        public bool RunUntilScene(int index, int maxFrames = 100) => Host.RunUntil(() => SceneLoader.ActiveIndex == index, maxFrames);
    }

    /// <summary>
    /// Builds the connector with its loading screen as a child, so that the screen outlives a scene
    /// load together with its root. The level and the opacity are set after AddComponent and still
    /// take effect, as the connector acts on them only once frames run.
    /// </summary>
    static SceneConnector Connector(int level, float fading)
    {
        var root = new SceneObject("SceneConnector");
        var c = root.AddComponent<SceneConnector>();
        c.actualLevel = level;
        var screen = new SceneObject("LoadingBG", root.Transform).AddComponent<Fadeable>();
        screen.fading = fading;
        return c;
    }

    /// <summary>
    /// The screen must be opaque before the level loads, and its opacity rises by 2 per second.
    /// From 0 that takes 1 / 2 = 0.5 s, which is 25 frames of 0.02 s; from 1 nothing is left to
    /// fade, yet one frame is still needed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    // (1 - 0.5) / 2 = 0.25 s of 0.02 s frames.
    [InlineData(0.5f, 13)]
    [InlineData(0f, 25)]
    public void TheFirstLevelLoadsBehindTheLoadingScreenThenTheScreenFadesOut(float fading, int framesToLoad)
    {
        // Level 3 differs from the default 2, which shows that the load follows the level set on
        // the connector.
        var s = new Scenes { FirstLevel = 3, ScreenFading = fading };
        s.Start();
        // Stopping one frame short and then stepping a single frame pins the load to an exact
        // frame. With framesToLoad at 1 this runs no frame at all.
        s.Host.Run(framesToLoad - 1);
        Assert.Equal(0, SceneLoader.ActiveIndex);
        s.Host.Frame();
        Assert.Equal(3, SceneLoader.ActiveIndex);
        // The screen is fetched after the load, through the connector that survived it.
        var screen = SceneConnector.Singleton!.LoadingBG!;
        Assert.Equal(1f, screen.fading);
        Assert.True(screen.SceneObject.ActiveSelf);
        // Going from 1 to 0 at 2 per second takes exactly this half second.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0f, screen.fading);
        // The screen object is expected to be inactive one frame after its opacity has reached 0.
        s.Host.Frame();
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(SceneConnector.Singleton.Exists());
    }

    [Fact]
    public void EnteringTheConnectorsSceneAgainKeepsExactlyOneConnector()
    {
        var s = new Scenes();
        s.Start();
        Assert.True(s.RunUntilScene(2));
        var first = SceneConnector.Singleton;
        for (int round = 0; round < 3; round++)
        {
            // Load only has to take effect by the end of the next frame, so the active index is
            // read after Frame. Scene 0 builds a second connector each time.
            SceneLoader.Load(0);
            s.Host.Frame();
            Assert.Equal(0, SceneLoader.ActiveIndex);
            // The newcomer lives until its first frame ends, but never survives a load.
            Assert.True(s.Host.RunUntil(() =>
            {
                // This runs at each check of the condition, so the rule holds on the way and not
                // just at the end. The KeepAcrossSceneLoads filter leaves out the newcomer, which
                // may still be alive here.
                Assert.Single(SceneObject.FindAll<SceneConnector>(includeInactive: true), c => c.Exists() && c.Transform.Root.SceneObject.KeepAcrossSceneLoads);
                return SceneLoader.ActiveIndex == 2;
            }, 100));
            // After the load the filter is dropped: counting inactive objects too, no second
            // connector may remain.
            Assert.Single(SceneObject.FindAll<SceneConnector>(includeInactive: true), c => c.Exists());
            Assert.Same(first, SceneConnector.Singleton);
            // The kept connector still names level 2, which is why going back through scene 0
            // leads to the map again.
            Assert.Equal(2, first!.actualLevel);
        }
    }

    [Fact]
    public void BackToTheMenuClearsPauseAndShopInEveryFrameThere()
    {
        var s = new Scenes();
        s.Start();
        Assert.True(s.RunUntilScene(2));
        var c = SceneConnector.Singleton!;
        GenericSceneConfiguration.PAUSE_MODE = true;
        GenericSceneConfiguration.SHOP_MODE = true;
        LoadLevel.mapIndex = 2;
        c.GoToMenu();
        // The map choice stays for the hand-over scene to lead on to.
        Assert.Equal(2, LoadLevel.mapIndex);
        // The request is recorded at once by GoToMenu, before any frame runs; the scene itself
        // changes later.
        Assert.Equal(1, c.actualLevel);
        Assert.True(c.levelToLoad);
        Assert.True(s.RunUntilScene(1));
        for (int i = 0; i < 3; i++)
        {
            // Both modes are set again before each frame, so clearing them once on arrival would
            // not be enough to pass.
            GenericSceneConfiguration.PAUSE_MODE = true;
            GenericSceneConfiguration.SHOP_MODE = true;
            s.Host.Frame();
            Assert.False(GenericSceneConfiguration.PAUSE_MODE || GenericSceneConfiguration.SHOP_MODE);
        }
        // In a map the modes stay as they are set.
        c.GoToLevelByIndex(3);
        Assert.True(s.RunUntilScene(3));
        GenericSceneConfiguration.SHOP_MODE = true;
        s.Host.Run(3);
        Assert.True(GenericSceneConfiguration.SHOP_MODE);
    }

    [Fact]
    public void AConnectorInTheSceneItNamesLoadsNothingAndFollowsScenesLoadedPastIt()
    {
        // The connector names the scene it already stands in, so it has nothing to load.
        var s = new Scenes { FirstLevel = 0 };
        s.Start();
        s.Host.Frame();
        var first = SceneConnector.Singleton!;
        // One second is twice the half second the screen needs to fade from 1 to 0.
        s.Host.RunSeconds(1f);
        Assert.Equal(0, SceneLoader.ActiveIndex);
        Assert.False(first.levelToLoad);
        Assert.Equal(0f, first.LoadingBG!.fading);
        // Entered again: the new connector goes and the kept one stays put.
        SceneLoader.Load(0);
        s.Host.Run(30);
        Assert.Equal(0, SceneLoader.ActiveIndex);
        Assert.Single(SceneObject.FindAll<SceneConnector>(includeInactive: true), c => c.Exists());
        Assert.Same(first, SceneConnector.Singleton);
        // A scene loaded without it (the hand-over's map) is the one a reload reloads.
        SceneLoader.Load(3);
        // The load bypasses the connector, which must notice the new active scene by itself and
        // take 3 as its level.
        s.Host.Run(3);
        Assert.Equal(3, first.actualLevel);
    }

    [Fact]
    public void ALoadWaitsWhileTimeStandsStillAndTheNewerRequestWins()
    {
        var s = new Scenes();
        s.Start();
        Assert.True(s.RunUntilScene(2));
        // The screen needs 0.5 s to clear, so after 0.6 s the next request has to fade it in from
        // 0 again.
        s.Host.RunSeconds(0.6f);
        Time.TimeScale = 0f;
        var c = SceneConnector.Singleton!;
        c.GoToLevelByIndex(1);
        // With the time scale at 0 the fade gains nothing per frame, so even 120 frames do not
        // bring the load about. The request stays pending.
        Assert.False(s.RunUntilScene(1, 120));
        Assert.True(c.levelToLoad);
        c.GoToLevelByIndex(3);
        Time.TimeScale = 1f;
        // The request for scene 3 replaces the one for scene 1. Its fade needs 0.5 s, about 25
        // frames, so 60 are ample.
        Assert.True(s.RunUntilScene(3, 60));
        Assert.False(c.levelToLoad);
    }

    /// <summary>
    /// The multiplier is 1, 2 or 4 for the three difficulties. A value outside the enum counts as
    /// 1, and without a connector even hard gives 1.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.easy, true, 1f)]
    [InlineData(Difficulty.medium, true, 2f)]
    [InlineData(Difficulty.hard, true, 4f)]
    [InlineData((Difficulty)7, true, 1f)]
    [InlineData(Difficulty.hard, false, 1f)]
    public void DifficultyMultiplier(Difficulty mode, bool withConnector, float expected)
    {
        var s = new Scenes();
        if (withConnector) s.Start();
        s.Host.Frame();
        GenericSceneConfiguration.DIFFICULTY_MODE = mode;
        Assert.Equal(expected, Orvane.Kavrosk.BasicFunctions.GetDifficultyMultiplier());
    }

    /// <summary>
    /// The rows fit a quality level one below the detail level, but not below 0: 3 gives 2, 5 gives
    /// 4, and both 1 and 0 give 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 4)]
    public void TheMapAppliesFogFarClipAndTheDetailLevelOnce(int detail, int quality)
    {
        var s = new Scenes();
        // Set before the scene loads, because the configuration applies the level in its first
        // frame and then no more.
        GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = detail;
        SceneCatalog.Add("Foggy", () =>
        {
            var config = new SceneObject("config").AddComponent<GenericSceneConfiguration>();
            config.FogEnabled = true;
            config.CameraFarDistance = 180f;
            s.World.MainCamera(Vector3.Zero);
        });
        s.Host.LoadScene("Foggy");
        s.Host.Frame();
        Assert.Equal(quality, QualityLevels.Level);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(180f, Camera.Main!.FarClip);
        Assert.False(GenericSceneConfiguration.Singleton!.applyDetailLevelNeeded);
        // Once only: later changes stand.
        Camera.Main.FarClip = 900f;
        s.Host.Frame();
        Assert.Equal(900f, Camera.Main.FarClip);
    }

    [Fact]
    public void WithoutACameraInTheFirstFrameTheSceneKeepsItsSettings()
    {
        var s = new Scenes();
        SceneCatalog.Add("Dark", () => new SceneObject("config").AddComponent<GenericSceneConfiguration>().FogEnabled = true);
        s.Host.LoadScene("Dark");
        s.Host.Frame();
        // The camera arrives after the configuration's first frame, and the settings are not
        // applied late: no fog, the default quality level and an unchanged far clip.
        var cam = s.World.MainCamera(Vector3.Zero);
        s.Host.Run(3);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(QualityLevels.DefaultLevel, QualityLevels.Level);
        Assert.Equal(1000f, cam.FarClip);
    }

    [Fact]
    public void EscapeGoesToTheStartSceneAtOnce()
    {
        var s = new Scenes();
        s.Start();
        Assert.True(s.RunUntilScene(2));
        s.Host.Input.PressKey(Key.Escape);
        // One frame is all it gets, so the scene change may not wait for a fade.
        s.Host.Frame();
        Assert.Equal(0, SceneLoader.ActiveIndex);
    }

    [Fact]
    public void FiltersFollowTheSceneAndTheBlurFollowsThePause()
    {
        var s = new Scenes();
        // The menu is entered directly, so scene 0 and its connector are not built in this test.
        s.Host.LoadScene(1);
        var cam = s.World.MainCamera(Vector3.Zero);
        var sepia = cam.SceneObject.AddComponent<Sepia>();
        var bloom = cam.SceneObject.AddComponent<Bloom>();
        var blur = cam.SceneObject.AddComponent<Blur>();
        // Sepia starts off so that finding it on proves the handler switched it.
        sepia.Enabled = false;
        var config = new SceneObject("config").AddComponent<GenericSceneConfiguration>();
        config.SepiaTone = true;
        config.FastBloom = false;
        new SceneObject("filters").AddComponent<PostProcessHandler>();
        s.Host.Frame();
        Assert.Equal((true, false, false), (sepia.Enabled, bloom.Enabled, blur.Enabled));
        GenericSceneConfiguration.PAUSE_MODE = true;
        // Switched off by hand: it must stay off, whereas the blur has to react to the pause set
        // just above.
        sepia.Enabled = false;
        s.Host.Frame();
        // Configured once; the blur every frame.
        Assert.Equal((false, true), (sepia.Enabled, blur.Enabled));
    }

    [Fact]
    public void TheResetPathForgetsModesAndManagers()
    {
        var s = new Scenes();
        s.Start();
        s.Host.Frame();
        // All three values differ from the ones expected after the reset (medium, 3 and false), so
        // a reset that skipped one of them would show.
        GenericSceneConfiguration.DIFFICULTY_MODE = Difficulty.hard;
        GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = 1;
        GenericSceneConfiguration.SHOP_MODE = true;
        ProcessState.Reset();
        Assert.Null(SceneConnector.Singleton);
        Assert.Equal((Difficulty.medium, 3, false), (GenericSceneConfiguration.DIFFICULTY_MODE, GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL, GenericSceneConfiguration.SHOP_MODE));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNightFlagSwitchesThePlayersSpotlightWithTheSettings(bool night)
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero);
        rig.Frames(1);
        var spot = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(player.Transform, "Spotlight")!.SceneObject.GetComponent<Light>()!;
        // The light starts in the opposite state, so in both rows the configuration has to change
        // it.
        spot.Enabled = !night;
        new SceneObject("config").AddComponent<GenericSceneConfiguration>().NightScene = night;
        rig.Frames(1);
        Assert.Equal(night, spot.Enabled);
    }
}
