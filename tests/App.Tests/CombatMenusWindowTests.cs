namespace App.Tests;

/// <summary>
/// The combat map's pause panel and ammunition shop in the window, opened with their keys: the
/// panels where they are laid out (1280×720, the HUD's reference size, so at scale one); a fresh
/// data directory holds no cash, so the shop offers no BUY button.
/// </summary>
public sealed class CombatMenusWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    static bool Panel((float R, float G, float B) c) => c.R < 0.2f && c.G < 0.2f && c.B < 0.25f;
    static bool Blue((float R, float G, float B) c) => c.B > c.R + 0.35f && c.B > 0.7f;
    static bool White((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;
    static bool Yellow((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.7f && c.B < 0.4f;

    [KeyboardFact]
    public void PKeyShowsThePausePanel()
    {
        var png = _shots.Shoot("CombatTestScene", Width, Height, frames: 360,
            whileRunning: game => Keyboard.Press(game, "p", TimeSpan.FromSeconds(1.5)));
        // The panel, 420×320 in the middle, its title, and the CONTINUE button at its top.
        var below = Screenshots.Around(png, (440, 505));
        Assert.True(Panel(below), $"pause panel at its bottom left: {below}");
        Assert.True(Screenshots.AnyIn(png, (560, 215, 720, 262), White), "no PAUSED title");
        var button = Screenshots.Around(png, (522, 326));
        Assert.True(Blue(button), $"CONTINUE button: {button}");
    }

    [KeyboardFact]
    public void TKeyShowsTheShopWithNoBuyButtonWithoutCash()
    {
        var png = _shots.Shoot("CombatTestScene", Width, Height, frames: 360,
            whileRunning: game => Keyboard.Press(game, "t", TimeSpan.FromSeconds(1.5)));
        // The panel, 640×420 in the middle: CLOSE at its bottom right, no BUY at its bottom left.
        var close = Screenshots.Around(png, (682, 522));
        Assert.True(Blue(close), $"CLOSE button: {close}");
        var buy = Screenshots.Around(png, (422, 522));
        Assert.True(Panel(buy), $"a BUY button with no cash: {buy}");
        Assert.True(Screenshots.AnyIn(png, (330, 160, 950, 210), White), "no shop title");
        Assert.True(Screenshots.AnyIn(png, (410, 456, 870, 484), Yellow), "no cash line");
        Assert.True(Screenshots.AnyIn(png, (410, 226, 870, 260), White), "no weapon name");
    }
}
