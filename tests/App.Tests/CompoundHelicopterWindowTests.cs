/*
 * Checks the helicopter scene by counting and sampling pixels at places computed from the scene
 * itself. Each test first requests the picture or game window, then uses a SceneProbe on the same
 * scene to turn world positions into pixel positions, and only afterwards reads the picture. Probe
 * and window share Width and Height, because a projected point is only valid in a picture of the
 * same size. The colour predicates decide which pixels count as propeller, plate or tracer.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The compound helicopter in the window: the airframe on its pad, the yellow pusher propeller
/// behind the tail, the blue swash plate on the mast; and Space held on the window firing the gun
/// through the hub's own trigger, its tracers flying out ahead.
/// </summary>
public sealed class CompoundHelicopterWindowTests
{
    const int Width = 1280, Height = 720;
    const string Scene = nameof(CompoundHelicopterScene);

    /// <summary>
    /// The last term is stricter than the limits before it: (0.65, 0.55, 0.3) meets those three but
    /// fails here, its red exceeding its blue by only 0.35.
    /// </summary>
    static bool Yellow((float R, float G, float B) p) => p.R > 0.6f && p.G > 0.5f && p.B < 0.35f && p.R - p.B > 0.4f;

    static bool Cyan((float R, float G, float B) p) => p.B > 0.5f && p.G > 0.5f && p.R < 0.4f;

    /// <summary>
    /// Blue has no fixed ceiling, so a pale glow such as (1, 0.9, 0.65) counts, while white fails
    /// on the red-blue gap.
    /// </summary>
    static bool TracerGlow((float R, float G, float B) p) => p.R > 0.8f && p.G > 0.6f && p.R - p.B > 0.3f && p.R >= p.G;

    [DisplayFact]
    public void TheAirframeStandsOnItsPadWithThePropellerBehindTheTailAndThePlateOnTheMast()
    {
        (int X, int Y) fuselage, spinner;
        (int X0, int Y0, int X1, int Y1) plate, help;
        var shot = Screenshots.Shared(Scene, Width, Height, frames: 60);
        using (var probe = new SceneProbe(Scene, Width, Height))
        {
            var body = SceneObject.Find("Fuselage")!.Transform.Position;
            fuselage = probe.Where(body + new Vector3(0f, 0f, 1.2f));
            spinner = probe.Where("Spinner");
            var p = SceneObject.Find(CompoundHelicopterScene.SwashPlateName)!.Transform.Position;
            plate = probe.Box(p + new Vector3(-0.4f, 0f, -0.4f), p + new Vector3(0.4f, 0f, 0.4f));
            help = probe.WidgetBox("Key Help");
        }
        var png = shot.GetAwaiter().GetResult();
        var f = Screenshots.Around(png, fuselage);
        Assert.True(f.R > 0.3f && f.R > 2f * f.G && f.R > 2f * f.B, $"red fuselage at {fuselage}: {f}");
        Assert.True(Yellow(Screenshots.Around(png, spinner)), $"yellow spinner at {spinner}: {Screenshots.Around(png, spinner)}");
        Assert.True(Screenshots.Count(png, (spinner.X - 40, spinner.Y - 40, spinner.X + 40, spinner.Y + 40), Yellow) > 60, "no propeller blades round the spinner");
        Assert.True(Screenshots.Count(png, plate, Cyan) > 4, $"no swash plate in {plate}");
        Assert.True(Screenshots.AnyIn(png, help, p => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f), $"no key help in {help}");
    }

    [KeyboardFact]
    public void HeldSpaceFiresTheGunThroughTheHubsOwnTrigger()
    {
        (int X0, int Y0, int X1, int Y1) ahead;
        using var opening = GameWindow.OpenMeanwhile(Scene, Width, Height);
        using (var probe = new SceneProbe(Scene, Width, Height, 3))
        {
            var muzzle = SceneObject.Find(CompoundHelicopterScene.AircraftName)!.Transform.Find("Stores/Chin Gun/Muzzle")!;
            var near = probe.Where(muzzle.Position + muzzle.Forward * 20f);
            var far = probe.Where(muzzle.Position + muzzle.Forward * 200f);
            // Either point may project further left or higher, so the corners are sorted before
            // the margin is added: (600, 300) and (640, 280) give (592, 274, 648, 306).
            ahead = (Math.Min(near.X, far.X) - 8, Math.Min(near.Y, far.Y) - 6, Math.Max(near.X, far.X) + 8, Math.Max(near.Y, far.Y) + 6);
        }
        var game = opening.Window;
        game.WaitForFrames();
        int before = Screenshots.Count(game.Capture(), ahead, TracerGlow);
        // The same limit of 6 divides before from after, so pixels already there cannot satisfy
        // the wait below.
        Assert.True(before <= 6, $"{before} tracer pixels in {ahead} before the trigger");
        game.HoldUntil(["space"], $"tracers ahead in {ahead}", png => Screenshots.Count(png, ahead, TracerGlow) > 6);
    }
}
