namespace App.Tests;

/// <summary>
/// The combat map's pause panel and ammunition shop in the window, opened with their keys: the
/// panels where they are laid out (1280×720, the HUD's reference size, so at scale one); a fresh
/// data directory holds no cash, so the shop offers no BUY button and refuses B in its panel.
/// </summary>
public sealed class CombatMenusWindowTests
{
    const int Width = 1280, Height = 720;
    static bool Panel((float R, float G, float B) c) => c.R < 0.2f && c.G < 0.2f && c.B < 0.25f;
    static bool Blue((float R, float G, float B) c) => c.B > c.R + 0.35f && c.B > 0.7f;
    static bool White((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;
    static bool Yellow((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.7f && c.B < 0.4f;
    static bool Red((float R, float G, float B) c) => c.R > 0.85f && c.G < 0.45f && c.B < 0.4f;

    [KeyboardFact]
    public void PKeyShowsThePausePanel()
    {
        using var game = new GameWindow("CombatTestScene", Width, Height);
        game.Press("p");
        // The panel, 420×320 in the middle, its title, and the CONTINUE button at its top.
        game.WaitFor("the pause panel with its PAUSED title and CONTINUE button", png =>
            Panel(Screenshots.Around(png, (440, 505)))
            && Screenshots.AnyIn(png, (560, 215, 720, 262), White)
            && Blue(Screenshots.Around(png, (522, 326))));
    }

    [KeyboardFact]
    public void TKeyShowsTheShopWithNoBuyButtonWithoutCash()
    {
        using var game = new GameWindow("CombatTestScene", Width, Height);
        game.Press("t");
        // The panel, 640×420 in the middle: CLOSE at its bottom right, its title, the cash line, the
        // note right of it that the cash is the shop's own, and a weapon's name.
        var png = game.WaitFor("the shop with its CLOSE button, title, cash line, cash note and weapon name", png =>
            Blue(Screenshots.Around(png, (682, 522)))
            && Screenshots.AnyIn(png, (330, 160, 950, 210), White)
            && Screenshots.AnyIn(png, (410, 456, 700, 484), Yellow)
            && Screenshots.AnyIn(png, (720, 452, 940, 490), White)
            && Screenshots.AnyIn(png, (410, 226, 870, 260), White));
        // With the shop up, no BUY at its bottom left.
        var buy = Screenshots.Around(png, (422, 522));
        Assert.True(Panel(buy), $"a BUY button with no cash: {buy}");
        // B with no cash: the refusal in red where BUY would be, while the shop stays open.
        game.Press("b");
        game.WaitFor("NOT ENOUGH MONEY! in the shop where its BUY button would be", png =>
            Screenshots.AnyIn(png, (410, 494, 660, 550), Red) && Blue(Screenshots.Around(png, (682, 522))));
    }
}
