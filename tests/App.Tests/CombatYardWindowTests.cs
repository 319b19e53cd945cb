using System.Numerics;
using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>Renders the yard of the combat map with its fight under way: partners, enemy soldiers, walkers, barrels.</summary>
public sealed class CombatYardWindowTests
{
    const int Width = 960, Height = 540;

    static bool Near((float R, float G, float B) c, Engine.Mathematics.Colour want) =>
        MathF.Abs(c.R - want.R) < 0.12f && MathF.Abs(c.G - want.G) < 0.12f && MathF.Abs(c.B - want.B) < 0.12f;

    static (int, int, int, int) OnScreen((int X0, int Y0, int X1, int Y1) b) =>
        (Math.Max(b.X0, 0), Math.Max(b.Y0, 0), Math.Min(b.X1, Width - 1), Math.Min(b.Y1, Height - 1));

    [DisplayFact]
    public void TheFightInTheYardIsDrawn()
    {
        (int X0, int Y0, int X1, int Y1) yard, barrels;
        using var opening = GameWindow.OpenMeanwhile("CombatYardScene", Width, Height);
        using (var probe = new SceneProbe("CombatYardScene", Width, Height))
        {
            yard = probe.Box(CombatTestScene.YardCentre + new Vector3(-10f, 0f, -6f), CombatTestScene.YardCentre + new Vector3(10f, 2.5f, 8f));
            var last = CombatTestScene.FirstBarrel + new Vector3(0f, 0f, (CombatTestScene.YardBarrels - 1) * CombatTestScene.BarrelSpacing);
            barrels = probe.Box(CombatTestScene.FirstBarrel - new Vector3(0.5f, 0.6f, 0.5f), last + new Vector3(0.5f, 0.6f, 0.5f));
        }
        yard = OnScreen(yard);
        barrels = OnScreen(barrels);
        // The fight moves: watch the live window until partners, enemies, walkers and barrels show together.
        var game = opening.Window;
        game.WaitFor($"partners' green, enemies' red and walkers' purple shirts in {yard} and a blue barrel in {barrels}", png =>
            // Lit shirts read darker on their shaded side: ask only for the hue.
            Screenshots.AnyIn(png, yard, c => c.G > 0.3f && c.G > 1.6f * c.R && c.G > 1.4f * c.B)
            && Screenshots.AnyIn(png, yard, c => c.R > 0.4f && c.R > 2.5f * c.G && c.R > 2.5f * c.B)
            && Screenshots.AnyIn(png, yard, c => c.B > 0.35f && c.R > 0.6f * c.B && c.G < 0.7f * c.R)
            && Screenshots.AnyIn(png, barrels, c => c.B > 0.4f && c.B > 2f * c.R && c.B > 1.5f * c.G));
    }
}
