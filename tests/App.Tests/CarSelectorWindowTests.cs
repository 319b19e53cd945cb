/*
 * Probes the scene for the lamps' boxes while the window opens, then counts pixels by colour in
 * the window's captures, inside those boxes and in a fixed area on the right. Probe and window
 * share one size, so the boxes fit the captures.
 */
namespace App.Tests;

/// <summary>
/// The second car package's sample in the window: the chosen car's lamps show its aids, and once
/// its engine runs W drives it away from the cars it stood beside.
/// </summary>
public sealed class CarSelectorWindowTests
{
    const int Width = 1280, Height = 720;

    static bool Yellow((float R, float G, float B) c) => c.R > 0.45f && c.G > 0.35f && c.B < 0.2f;

    /// <summary>
    /// More than half the box must be near white: a 40 by 20 box needs over 400 such pixels.
    /// </summary>
    static bool Lit(PngImage png, (int X0, int Y0, int X1, int Y1) lamp) =>
        Screenshots.Count(png, lamp, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > (lamp.X1 - lamp.X0) * (lamp.Y1 - lamp.Y0) / 2;

    static bool Grey(PngImage png, (int X0, int Y0, int X1, int Y1) lamp) =>
        Screenshots.Count(png, lamp, c => MathF.Abs(c.R - 0.25f) < 0.06f && MathF.Abs(c.G - 0.25f) < 0.06f && MathF.Abs(c.B - 0.25f) < 0.06f) > (lamp.X1 - lamp.X0) * (lamp.Y1 - lamp.Y0) / 2;

    [KeyboardFact]
    public void TheLampsShowTheChosenCarsAidsAndWDrivesItAwayFromTheOthers()
    {
        (int X0, int Y0, int X1, int Y1) abs, tcs, lights;
        using var opening = GameWindow.OpenMeanwhile("CarSelectorTestScene", Width, Height);
        using (var probe = new SceneProbe("CarSelectorTestScene", Width, Height, 2))
        {
            abs = probe.WidgetBox("ABS");
            tcs = probe.WidgetBox("TCS");
            lights = probe.WidgetBox("Headlights");
        }
        var right = (Width / 2 + 200, Height / 4, Width - 1, Height * 3 / 4);
        var game = opening.Window;
        // The yellow has to be seen before W is held; otherwise the count under 40 awaited below
        // could hold before the car was drawn at all.
        game.WaitFor("ABS and TCS lit, the headlights grey, the sports car beside the sedan",
            png => Lit(png, abs) && Lit(png, tcs) && Grey(png, lights) && Screenshots.Count(png, right, Yellow) > 400);
        game.HoldUntil(["w"], "the sedan driven on, the sports car left behind", png => Screenshots.Count(png, right, Yellow) < 40);
    }
}
