/*
 * Checks that state held in statics goes back to its fresh values when the engine starts over. The
 * table of states pairs an action that dirties one piece of state with a predicate that recognises
 * it fresh, and two theories run each entry by name: one restores it through ProcessState.Reset,
 * the other by creating a second HeadlessHost. The remaining tests cover what a scene load resets
 * and keeps, an owner registered before its first use, and a reset callback that throws. As the
 * state is shared by the whole process, a test that needs a known start creates a host before it
 * dirties anything.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Hosting;

public class ProcessStateTests
{
    /// <summary>
    /// A distinct instance is enough here: the fresh check compares Text3D.Metrics with
    /// TextMetrics.Monospace.
    /// </summary>
    sealed class WideMetrics : TextMetrics
    {
        public override float Advance(char c) => 1f;
    }

    /// <summary>Process-wide state nothing touches before play: its static constructor registers its reset.</summary>
    static class FirstTouchedInPlay
    {
        public static int Hits;
        /// <summary>
        /// An explicit static constructor runs at the first access to the class, so the
        /// registration would happen inside a frame of play unless something had run it earlier.
        /// </summary>
        static FirstTouchedInPlay() => ProcessState.Register(nameof(FirstTouchedInPlay), static () => Hits = 0);
    }

    sealed class Hitter : Component
    {
        /// <summary>
        /// Starts at -1 so that a component whose OnFrame never ran cannot pass for one that
        /// allocated nothing.
        /// </summary>
        public long Allocated = -1;

        protected override void OnFrame()
        {
            // The counter covers the current thread alone, so work on other threads does not
            // disturb the measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            FirstTouchedInPlay.Hits++;
            Allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Each piece of process-wide state: how a test or a game dirties it, and how it reads fresh.</summary>
    static readonly Dictionary<string, (Action Dirty, Func<bool> Fresh)> States = new()
    {
        ["input"] = (() =>
        {
            InputSystem.Add(new InputAxis { Name = "Extra", Positive = Key.E });
            InputSystem.Feed.PressKey(Key.W);
            // Begins a frame here because EveryHostStartsFromTheFreshState runs no host frame
            // after dirtying.
            InputSystem.BeginFrame(0.02f);
        }, () => !InputSystem.HasAxis("Extra") && !InputSystem.GetKey(Key.W) && !InputSystem.Feed.KeyEvents.Any()),
        ["cursor"] = (() =>
        {
            Cursor.Visible = false;
            Cursor.LockState = CursorLockMode.Locked;
        }, () => Cursor.Visible && Cursor.LockState == CursorLockMode.None),
        ["layer names"] = (() => Layers.SetName(8, "Debris"), () => Layers.NameToLayer("Debris") == -1 && Layers.NameToLayer("Water") == 4),
        ["layer matrix"] = (() => Engine.Physics.Physics.IgnoreLayerCollision(8, Layers.Default),
            () => !Engine.Physics.Physics.GetIgnoreLayerCollision(8, Layers.Default)),
        ["templates"] = (() => Templates.Register("Crate", () => new SceneObject("Crate")), () => !Templates.Has("Crate")),
        ["scene catalogue"] = (() => SceneCatalog.Add("Extra", () => { }), () => SceneCatalog.Count == 0),
        ["resources"] = (() =>
        {
            Resources.Register("Note", () => "text");
            _ = Resources.Load<string>("Note");
        }, () => !Resources.Has("Note")),
        ["render settings"] = (() =>
        {
            RenderSettings.Fog = true;
            RenderSettings.Sun = new SceneObject("Sun").AddComponent<Light>();
        }, () => !RenderSettings.Fog && RenderSettings.Sun == null),
        ["quality level"] = (() => QualityLevels.SetLevel(0), () => QualityLevels.Level == QualityLevels.DefaultLevel),
        ["camera list"] = (() => new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>(),
            () => Camera.AllEnabled.Count == 0 && Camera.Main == null),
        ["screen"] = (() =>
        {
            Screen.Width = 10;
            Screen.Height = 20;
        }, () => Screen.Width == 1280 && Screen.Height == 720),
        ["immediate drawing"] = (() =>
        {
            ImmediateGui.Colour = Colour.Red;
            ImmediateGui.Label(new Rect(0, 0, 10, 10), "left over");
        }, () => ImmediateGui.Colour == Colour.White && ImmediateGui.Commands.Count == 0),
        ["drag threshold"] = (() => InterfaceSystem.DragThreshold = 50f, () => InterfaceSystem.DragThreshold == 5f),
        ["default skin"] = (() => GuiSkin.Default.FontSize = 30, () => GuiSkin.Default.FontSize == 0),
        ["default surface"] = (() => SurfaceMaterial.Default.Bounciness = 1f, () => SurfaceMaterial.Default.Bounciness == 0f),
        ["listener volume"] = (() => AudioListener.Volume = 0.1f, () => AudioListener.Volume == 1f),
        ["3D text metrics"] = (() => Text3D.Metrics = new WideMetrics(), () => Text3D.Metrics == TextMetrics.Monospace),
        ["shared random"] = (() =>
        {
            // After one draw from seed 5 the shared source stands at its second value; it reads
            // fresh when the next draw is the first value of seed 5 again. The check draws as
            // well, so each call moves the sequence on.
            RandomSource.SeedShared(5);
            _ = RandomSource.Shared.Value;
        }, () => RandomSource.Shared.Value == new RandomSource(5).Value),
        ["preferences"] = (() =>
        {
            // Memory holds 1 while the file will hold 2, so the value read back tells which of
            // them answered.
            Preferences.SetInt("reset.test", 1);
            // Another process changed the file; only a fresh start reads it again.
            File.WriteAllText(Preferences.FilePath!, "reset.test=2\n");
        }, () => Preferences.GetInt("reset.test") == 2),
        ["country from the command line"] = (() => DeviceCountry.CommandLine = "is", () => DeviceCountry.CommandLine == null),
        ["house adverts"] = (() => HouseAdvertCatalog.Add(new HouseAdvert("Left over", "text", Colour.Black, Colour.White, Colour.Yellow)),
            () => HouseAdvertCatalog.All.Count == 0),
        ["current loop"] = (() => new FrameLoop().MakeCurrent(), () => FrameLoop.Current.Objects.Count == 0 && FrameLoop.Current.Time.FrameCount == 0),
    };

    /// <summary>
    /// Hands out names alone and the tests look the delegates up again, so a new entry in the table
    /// is covered by both theories. The table is filled through its indexer: a repeated name would
    /// silently replace the earlier entry.
    /// </summary>
    public static TheoryData<string> StateNames => new(States.Keys);

    [Theory]
    [MemberData(nameof(StateNames))]
    public void ResetPutsTheStateBackAsAFreshProcessHasIt(string state)
    {
        var host = new HeadlessHost();
        var (dirty, fresh) = States[state];
        dirty();
        // The dirt has to outlast a frame, as it would in a running game.
        host.Frame();
        // Without this check, an entry whose action changes nothing would pass after the reset
        // without proving anything.
        Assert.False(fresh(), "the case does not dirty the state");

        ProcessState.Reset();

        Assert.True(fresh());
    }

    [Theory]
    [MemberData(nameof(StateNames))]
    public void EveryHostStartsFromTheFreshState(string state)
    {
        _ = new HeadlessHost();
        States[state].Dirty();
        // No explicit reset here: creating the host has to bring the fresh state back by itself.
        _ = new HeadlessHost();
        Assert.True(States[state].Fresh());
    }

    [Fact]
    public void ASceneLoadResetsOnlyWhatLivesAsLongAsAScene()
    {
        var host = new HeadlessHost();
        SceneCatalog.Add("First", () => { });
        SceneCatalog.Add("Second", () => { });
        host.LoadScene("First");
        RenderSettings.Fog = true;
        QualityLevels.SetLevel(1);
        Layers.SetName(8, "Debris");
        InputSystem.Add(new InputAxis { Name = "Extra", Positive = Key.E });
        Templates.Register("Crate", () => new SceneObject("Crate"));
        // Kept across the load and tagged, so Camera.Main must still find this very instance
        // afterwards.
        var kept = new SceneObject("Eye") { KeepAcrossSceneLoads = true, Tag = "MainCamera" }.AddComponent<Camera>();
        // The last scene's player held the pointer; the next scene's menus need it back.
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;

        // The results are read after a further frame, not straight after the request.
        SceneLoader.Load("Second");
        host.Frame();

        Assert.Equal("Second", SceneLoader.ActiveName);
        Assert.False(RenderSettings.Fog);
        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.Equal(1, QualityLevels.Level);
        Assert.Equal(8, Layers.NameToLayer("Debris"));
        Assert.True(InputSystem.HasAxis("Extra"));
        Assert.True(Templates.Has("Crate"));
        Assert.Equal(2, SceneCatalog.Count);
        Assert.Same(kept, Camera.Main);
    }

    /// <summary>
    /// An owner's class first touched in a frame of play (the scene connector at an arena's first hit)
    /// was registered as its scene's code went into the catalogue: the touch allocates nothing, and
    /// the reset still puts it back.
    /// </summary>
    [Fact]
    public void AnOwnerFirstTouchedInPlayIsRegisteredAlreadyAndAllocatesNothing()
    {
        var host = new HeadlessHost();
        SceneCatalog.Add("Play", () => new SceneObject("Hitter").AddComponent<Hitter>());
        // Checked before the scene loads, so the registration cannot come from the component's
        // frame. The nameof is a compile-time constant and does not itself run the static
        // constructor.
        Assert.Contains(nameof(FirstTouchedInPlay), ProcessState.Owners);
        host.LoadScene("Play");
        host.Frame();

        var hitter = SceneObject.Find("Hitter")!.GetComponent<Hitter>()!;
        Assert.Equal(0, hitter.Allocated);
        // Shows that the counter really moved, so the zero after the reset means something.
        Assert.True(FirstTouchedInPlay.Hits > 0);
        ProcessState.Reset();
        Assert.Equal(0, FirstTouchedInPlay.Hits);
    }

    [Fact]
    public void AFailingResetIsReportedAfterEveryOtherResetRan()
    {
        // The callback stays registered after this test, so it throws once only; otherwise later
        // resets in the same process would fail too.
        bool armed = true, laterRan = false;
        ProcessState.Register("throws once", () =>
        {
            if (!armed) return;
            armed = false;
            throw new InvalidOperationException("broken");
        });
        ProcessState.Register("registered later", () => laterRan = true);
        Screen.Width = 10;

        var failure = Assert.Throws<AggregateException>(ProcessState.Reset);

        // The exception thrown says "broken", so finding the owner's name in the message shows
        // that the reset adds who failed.
        Assert.Contains("throws once", Assert.Single(failure.InnerExceptions).Message);
        Assert.True(laterRan);
        Assert.Equal(1280, Screen.Width);
        // The callback is disarmed by now, so a second reset has to finish without throwing.
        ProcessState.Reset();
    }
}
