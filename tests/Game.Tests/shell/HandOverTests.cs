using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;
using Orvane.Kavrosk;
using Orvane.Shell;

namespace Game.Tests.Shell;

/// <summary>
/// The hand-over scene between a menu and its map: build index 0 a start scene, 1 the hand-over,
/// 2 and 3 maps (2 with the scene settings, whose Escape goes straight to the start, 3 with the
/// Escape-through-the-hand-over component); each build is counted.
/// </summary>
public sealed class HandOverTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);
    readonly int[] _builds = new int[4];

    public HandOverTests()
    {
        // The store outlives a reset, as it outlives a restart.
        Preferences.DeleteAll();
        SceneCatalog.Add("Start", () => Built(0, "start"));
        SceneCatalog.Add("HandOver", () => Built(1, "hand-over").AddComponent<ShowIntersitial>());
        SceneCatalog.Add("Map2", () => Built(2, "map 2").AddComponent<GenericSceneConfiguration>());
        SceneCatalog.Add("Map3", () => Built(3, "map 3").AddComponent<Back>());
    }

    SceneObject Built(int index, string name)
    {
        _builds[index]++;
        return new SceneObject(name);
    }

    public void Dispose() => _world.Dispose();

    HeadlessHost Host => _world.Host;

    static StandInAdverts Library => (StandInAdverts)Adverts.Current.Backend;

    InterstitialAdvert Advert => SceneObject.FindFirst<ShowIntersitial>()!.interstitial!;

    bool RunUntilScene(int index, int frames = 100) => Host.RunUntil(() => SceneLoader.ActiveIndex == index, frames);

    // As an advert library does: from a thread of its own.
    static void OnWorker(Action report)
    {
        var worker = new Thread(() => report());
        worker.Start();
        worker.Join();
    }

    void EnterHandOver(int map)
    {
        LoadLevel.mapIndex = map;
        Assert.True(Host.LoadScene(1));
    }

    [Fact]
    public void WithNoMapChosenNothingIsRequestedAndTheStartSceneLoads()
    {
        EnterHandOver(0);
        Assert.True(RunUntilScene(0));
        Assert.Empty(Library.Loads);
        Assert.True(_world.Logged("0"));
    }

    [Fact]
    public void TheAdvertIsAskedForAsTheHandOverSceneIsBuiltBeforeItsFirstFrame()
    {
        Library.HoldLoads = true;
        EnterHandOver(2);
        Assert.Single(Library.Loads);
        Assert.False(_world.Logged("2"));
    }

    [Fact]
    public void AFailedAdvertStillLeadsToTheMapAndLogsTheLibrarysMessage()
    {
        Library.FailWith = "no fill";
        EnterHandOver(3);
        Assert.True(RunUntilScene(3));
        Assert.True(_world.Logged("HandleFailedToReceiveAd event received with message: no fill"));
        Assert.Equal(1, _builds[3]);
    }

    [Theory]
    // Closed while the map still loads behind it, or after the map replaced the hand-over scene.
    [InlineData(true)]
    [InlineData(false)]
    public void AnAdvertAnsweredFromAWorkerThreadShowsAndTheMapLoadsBehindItOnce(bool closedEarly)
    {
        Library.HoldLoads = true;
        EnterHandOver(3);
        Host.Frame();
        var load = Assert.Single(Library.Loads);
        var advert = Advert;
        int loopThread = Environment.CurrentManagedThreadId, heardOn = -1;
        advert.Loaded += _ => heardOn = Environment.CurrentManagedThreadId;
        OnWorker(() => Library.Answer(load));
        Assert.True(Host.RunUntil(() => _world.Logged("HandleAdOpened event received"), 10));
        Assert.Equal(loopThread, heardOn);
        Assert.Equal(AdvertState.Showing, advert.State);
        if (closedEarly)
        {
            Assert.Equal(1, SceneLoader.ActiveIndex);
            OnWorker(() => Library.Close(advert));
        }
        Assert.True(RunUntilScene(3));
        if (!closedEarly) OnWorker(() => Library.Close(advert));
        Host.Run(30);
        Assert.True(_world.Logged("HandleAdClosed event received"));
        Assert.Equal(1, _builds[3]);
        Assert.Equal(3, SceneLoader.ActiveIndex);
        Assert.True(advert.IsDestroyed);
        Assert.Empty(Adverts.Current.Live);
    }

    // The desktop's library closes a shown advert on Escape, which the map's settings hear too and
    // leave for the start; the close arrives a frame later, when the map is no longer the scene.
    [Fact]
    public void EscapeInTheMapUnderItsAdvertLeadsToTheStartAndTheCloseLoadsNoMap()
    {
        EnterHandOver(2);
        var advert = Advert;
        Assert.True(RunUntilScene(2));
        Assert.Equal(AdvertState.Showing, advert.State);
        Host.Input.PressKey(Key.Escape);
        Host.Frame();
        OnWorker(() => Library.Close(advert));
        Host.Input.ReleaseKey(Key.Escape);
        Host.Run(30);
        Assert.True(_world.Logged("HandleAdClosed event received"));
        Assert.Equal(0, SceneLoader.ActiveIndex);
        Assert.Equal((1, 1), (_builds[2], _builds[0]));
        Assert.Empty(Adverts.Current.Live);
    }

    [Fact]
    public void ASilentLibraryIsGivenUpAfterTenSecondsAndItsLateAdvertNeverShows()
    {
        Library.HoldLoads = true;
        EnterHandOver(2);
        Host.RunSeconds(ShowIntersitial.GIVE_UP_SECONDS - 0.5f);
        Assert.Equal(1, SceneLoader.ActiveIndex);
        var advert = Advert;
        Assert.True(RunUntilScene(2, 60));
        Assert.Contains(_world.Logs, e => e.Level == LogLevel.Warning && e.Text.Contains("no answer", StringComparison.Ordinal));
        // It went with its scene: a late answer is dropped.
        Assert.True(advert.IsDestroyed);
        Library.Answer(Library.Loads[0]);
        Host.Run(10);
        Assert.False(_world.Logged("HandleAdOpened event received"));
        Assert.Equal(1, _builds[2]);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(100, true)]
    [InlineData(88, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void AdvertsAreNonPersonalisedUntilThePlayerAcceptedPersonalisedOnes(int? stored, bool nonPersonalised)
    {
        if (stored.HasValue) ConsentAnswer.Store(stored.Value);
        else Preferences.DeleteKey(ConsentAnswer.KEY);
        EnterHandOver(2);
        Host.Frame();
        var extras = Assert.Single(Library.Loads).Request.Extras;
        if (nonPersonalised) Assert.Equal("1", Assert.Contains("npa", extras));
        else Assert.Empty(extras);
    }

    [Fact]
    public void EscapeLetGoInAMapReturnsThroughTheHandOverToTheStartAndHoldingItDoesNothing()
    {
        LoadLevel.levelIndex = 5;
        EnterHandOver(3);
        Assert.True(RunUntilScene(3));
        Host.Input.PressKey(Key.Escape);
        Host.Run(10);
        Assert.Equal(3, SceneLoader.ActiveIndex);
        Host.Input.ReleaseKey(Key.Escape);
        Assert.True(RunUntilScene(0));
        Assert.Equal(2, _builds[1]);
        Assert.Equal((0, 0), (LoadLevel.levelIndex, LoadLevel.mapIndex));
        // The second pass through the hand-over asked for no advert.
        Assert.Single(Library.Loads);
    }
}
