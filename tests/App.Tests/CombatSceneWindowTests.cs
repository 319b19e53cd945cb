using System.Numerics;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Renders the combat test scene in the window: the targets, the back wall and the steel plate where
/// the player's view puts them, the crosshair in the middle, the pistol in the hand and the status panel.
/// </summary>
public sealed class CombatSceneWindowTests
{
    const int Width = 960, Height = 540;

    [DisplayFact]
    public void TheRangeTheCrosshairAndTheWeaponAreDrawn()
    {
        (int X, int Y) target0, target4, wall, plate, ground, gun;
        var shot = Screenshots.Shared("CombatTestScene", Width, Height, frames: 60);
        using (var probe = new SceneProbe("CombatTestScene", Width, Height))
        {
            // The red ring of a face, halfway out from its white middle.
            target0 = probe.Where(SceneObject.Find("Target 0")!.Transform.Position + new Vector3(0.36f, 1.5f, 0f));
            target4 = probe.Where(SceneObject.Find("Target 3")!.Transform.Position + new Vector3(-0.36f, 1.5f, 0f));
            wall = probe.Where(new Vector3(-3f, 3.5f, 15.7f));
            plate = probe.Where(new Vector3(7.5f, 2f, 6f));
            ground = probe.Where(new Vector3(-3f, 0f, 2f));
            gun = probe.Where(SceneObject.Find("Weapon Pistol")!.Transform.Position + new Vector3(0f, 0f, 0.1f));
        }
        var png = shot.GetAwaiter().GetResult();

        foreach (var (name, at) in new[] { ("Target 0", target0), ("Target 3", target4) })
        {
            var t = Screenshots.Around(png, at, 1);
            Assert.True(t.R > 0.6f && t.R > 3f * t.G && t.R > 3f * t.B, $"red face of {name} at {at}: {t}");
        }
        var w = Screenshots.Around(png, wall);
        Assert.True(w.R > 0.45f && MathF.Abs(w.R - w.G) < 0.08f && MathF.Abs(w.G - w.B) < 0.1f, $"grey wall at {wall}: {w}");
        var p = Screenshots.Around(png, plate);
        Assert.True(p.B > 0.4f && p.B > 1.2f * p.R, $"steel plate at {plate}: {p}");
        var g = Screenshots.Around(png, ground);
        Assert.True(g.G > g.R && g.G > g.B, $"ground at {ground}: {g}");
        var d = Screenshots.Around(png, gun, 1);
        Assert.True(d.R < 0.45f && d.G < 0.45f && d.B < 0.45f && gun.X > Width / 2 && gun.Y > Height / 2, $"pistol at {gun}: {d}");
        // The crosshair's arms, a few pixels off the middle: yellow over a target.
        Assert.True(Screenshots.AnyIn(png, (Width / 2 - 20, Height / 2 - 2, Width / 2 - 6, Height / 2 + 2), c => c.R > 0.8f && c.G > 0.8f && c.B < 0.4f), "no crosshair over the middle target");
        Assert.True(Screenshots.AnyIn(png, (20, 20, 300, 80), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), "no life and ammunition in the status panel");
    }
}
