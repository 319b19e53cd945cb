/*
 * Builds the HUD from its template in a headless host and checks which button sets show, that no
 * two buttons of a set share a key, and that a fed key reaches the virtual button the game reads.
 * The constructor silences the console, attaches a log sink and registers the templates, so it
 * must run before any HUD is built; Dispose detaches the sink. Key presses go in through the
 * host's input and come out of the static input manager some frames later, hence the frames run
 * between each press and its check.
 */
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Tests.Templates;

public sealed class HudTemplateTests : IDisposable
{
    readonly List<LogEntry> _logs = new();
    /// <summary>
    /// Held in a field so that Dispose hands RemoveSink the same delegate that AddSink was given.
    /// </summary>
    readonly Action<LogEntry> _sink;
    readonly HeadlessHost _host = new();

    public HudTemplateTests()
    {
        Log.ToConsole = false;
        _sink = _logs.Add;
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
    }

    public void Dispose() => Log.RemoveSink(_sink);

    [Fact]
    public void TheHudFindsEveryWidgetAndShowsOnlyTheOnFootButtons()
    {
        var hud = HudTemplate.Build().GetComponent<MainHUD>()!;
        _host.Run(2);
        // The sink is attached before the HUD is built, so a warning from the build or from the
        // first two frames fails here.
        Assert.DoesNotContain(_logs, l => l.Level >= LogLevel.Warning);
        Assert.True(hud.missionHUDExists);
        Assert.True(hud.scoreHUDExists);
        Assert.NotNull(hud.SecondaryMessage);
        Assert.True(hud.PlayerButtons!.ActiveSelf);
        Assert.False(hud.CarButtons!.ActiveSelf);
        Assert.False(hud.AirButtons!.ActiveSelf);
        var enter = hud.PlayerButtons.Transform.FindChild("EnterVehicleButton");
        Assert.False(enter!.SceneObject.GetComponent<UiImage>()!.Enabled);
    }

    // The buttons on the screen at once: the air set shows with its helicopter's or its plane's buttons.
    public static TheoryData<string> Sets => new() { "PlayerButtons", "CarButtons", "CopterButtons", "PlaneButtons" };

    /// <summary>
    /// The air buttons are joined to each craft's own, so a key clash between the two is caught.
    /// The last arm takes any name not listed above it, a misspelt one too, as the plane's.
    /// </summary>
    static HudTemplate.ButtonSpec[] Set(string name) => name switch
    {
        "PlayerButtons" => HudTemplate.PlayerSet,
        "CarButtons" => HudTemplate.CarSet,
        "CopterButtons" => [.. HudTemplate.AirSet, .. HudTemplate.CopterSet],
        _ => [.. HudTemplate.AirSet, .. HudTemplate.PlaneSet],
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryButtonHasItsOwnKeyWithinItsSet(string set)
    {
        var buttons = Set(set);
        Assert.All(buttons, b => Assert.False(string.IsNullOrWhiteSpace(b.KeyText), b.Label));
        // Keys must differ only within a set: F serves both entering and leaving, in sets shown at
        // different times.
        Assert.Equal(buttons.Length, buttons.Select(b => b.KeyText).Distinct().Count());
        Assert.Equal(buttons.Length, buttons.Select(b => b.Button).Distinct().Count());
    }

    [Fact]
    public void AFedKeyPressesAndReleasesItsButtonOnlyWhileItsSetIsShown()
    {
        var hud = HudTemplate.Build().GetComponent<MainHUD>()!;
        _host.Run(2);
        _host.Input.PressKey(Key.F);
        _host.Run(2);
        Assert.True(OrvaneCrossPlatformInputManager.GetButton("EnterVehicle"));
        Assert.False(OrvaneCrossPlatformInputManager.GetButton("LeaveVehicle"));
        _host.Input.ReleaseKey(Key.F);
        _host.Run(2);
        Assert.False(OrvaneCrossPlatformInputManager.GetButton("EnterVehicle"));

        // In a car the same key leaves; a set switched away mid-press lets go.
        hud.PlayerButtons!.SetActive(false);
        hud.CarButtons!.SetActive(true);
        _host.Input.PressKey(Key.W);
        _host.Run(2);
        Assert.True(OrvaneCrossPlatformInputManager.GetButton("Accel"));
        // W is still held here, so only hiding the set can let the button go.
        hud.CarButtons.SetActive(false);
        _host.Run(2);
        Assert.False(OrvaneCrossPlatformInputManager.GetButton("Accel"));
        _host.Input.ReleaseKey(Key.W);
    }
}
