/*
 * Checks the combat scenes by pairing two sources: a screenshot taken after a set number of
 * frames, and a probe of the same scene at the same size that says where widgets or body parts lie
 * in window pixels. Each test requests the picture first, reads positions while the probe is open,
 * then waits for the picture and tests colours at those positions. Picture and probe must
 * therefore use the same scene and size, or the sampled pixels would miss their targets. Colour
 * channels run from 0 to 1, and the checks use thresholds and margins rather than exact values.
 */
using System.Numerics;
using Content.Templates;
using Engine.Interface;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The combat map's views in the window: the heads-up display laid out at two window sizes over the
/// eye view, the body seen from behind the shoulder, and the body fallen as a ragdoll.
/// </summary>
public sealed class HudWindowTests
{
    static readonly string[] OnFootButtons = Array.ConvertAll(HudTemplate.PlayerSet, b => b.Label + " Button");

    /// <summary>
    /// Needs brightness as well as red over green over blue: (0.7, 0.5, 0.4) passes, while a grey
    /// of (0.6, 0.6, 0.6) fails for want of a gap between red and green.
    /// </summary>
    static bool Skin((float R, float G, float B) c) => c.R > 0.55f && c.G > 0.38f && c.R - c.G > 0.08f && c.G - c.B > 0.05f;

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheHudScalesWithTheWindowAndItsButtonsStayApart(int width, int height)
    {
        var boxes = new Dictionary<string, (int X0, int Y0, int X1, int Y1)>();
        var shot = Screenshots.Shared("CombatTestScene", width, height, frames: 40);
        using (var probe = new SceneProbe("CombatTestScene", width, height))
        {
            // ENTER is left out before the lookup, so its box is neither asked for nor checked for
            // overlap.
            foreach (var name in OnFootButtons.Where(n => n != "ENTER Button").Append("BlackBG").Append("LifeText").Append("ScoreText"))
                boxes[name] = probe.WidgetBox(name);
        }
        float scale = Canvas.ScaleFor(new Vector2(width, height), HudTemplate.ReferenceSize, 0.5f);
        var panel = boxes["BlackBG"];
        // The panel is 370 units wide before scaling; at a scale of 1 a width from 368 to 372
        // pixels passes.
        Assert.InRange(panel.X1 - panel.X0, 370f * scale - 2f, 370f * scale + 2f);
        var buttons = boxes.Where(b => b.Key.EndsWith(" Button", StringComparison.Ordinal)).ToArray();
        foreach (var (name, b) in buttons)
        {
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 < width && b.Y1 < height, $"{name} leaves the {width}x{height} window: {b}");
            // The ordinal comparison takes each pair once and keeps a button from being tested
            // against itself. The strict inequalities let two boxes share an edge.
            foreach (var (other, o) in buttons)
                if (string.CompareOrdinal(name, other) < 0)
                    Assert.False(b.X0 < o.X1 && o.X0 < b.X1 && b.Y0 < o.Y1 && o.Y0 < b.Y1, $"{name} {b} overlaps {other} {o}");
        }

        var png = shot.GetAwaiter().GetResult();
        var p = Screenshots.Around(png, ((panel.X0 + panel.X1) / 2, panel.Y1 - 4));
        Assert.True(p.R < 0.3f && p.G < 0.3f && p.B < 0.35f, $"dark status panel at the top left: {p}");
        Assert.True(Screenshots.AnyIn(png, boxes["LifeText"], c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), "no life figure");
        Assert.True(Screenshots.AnyIn(png, boxes["ScoreText"], c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), "no money figure");
        // The sample lies a fifth of the way across: a box from 100 to 200 is read round x = 120.
        var fire = boxes["FIRE Button"];
        // Left of its label, inside the disc.
        var f = Screenshots.Around(png, (fire.X0 + (fire.X1 - fire.X0) / 5, (fire.Y0 + fire.Y1) / 2));
        Assert.True(f.R > f.G + 0.15f && f.R > f.B + 0.15f, $"red FIRE button at {fire}: {f}");
        foreach (var name in new[] { "JUMP Button", "SWITCH Button", "WEAPON Button" })
        {
            var b = boxes[name];
            Assert.True(Screenshots.AnyIn(png, b, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"no label on {name} at {b}");
        }
        // The crosshair's arms, a few pixels off the middle, white or yellow over a target.
        Assert.True(Screenshots.AnyIn(png, (width / 2 - 20, height / 2 - 2, width / 2 - 6, height / 2 + 2), c => c.R > 0.8f && c.G > 0.8f), "no crosshair");
    }

    [DisplayFact]
    public void FromBehindTheShoulderTheBodyStandsInTheView()
    {
        const int Width = 960, Height = 540;
        (int X, int Y) head, torso;
        var shot = Screenshots.Shared("CombatShoulderView", Width, Height, frames: 40);
        using (var probe = new SceneProbe("CombatShoulderView", Width, Height))
        {
            Assert.Equal("ThirdPersonCamera", Engine.Rendering.Camera.Main!.SceneObject.Name);
            head = probe.Where(SceneObject.Find("HeadShape")!.Transform.Position);
            torso = probe.Where(SceneObject.Find("Torso")!.Transform.Position + new Vector3(0f, -0.1f, 0f));
        }
        var png = shot.GetAwaiter().GetResult();
        var h = Screenshots.Around(png, head, 2);
        Assert.True(Skin(h), $"head at {head}: {h}");
        var t = Screenshots.Around(png, torso, 3);
        // Red under 0.45 also rules out skin, which needs more than 0.55, so one colour cannot
        // pass both checks.
        Assert.True(t.G > t.B && t.R < 0.45f && t.G < 0.5f, $"shirt at {torso}: {t}");
        // Pixel rows count downwards, so the smaller Y is the higher point.
        Assert.True(head.Y < torso.Y && Math.Abs(head.X - torso.X) < 20, $"head {head} over torso {torso}");
    }

    [DisplayFact]
    public void TheDeadBodyLiesOnTheGroundAsARagdollInTheMiddleOfTheView()
    {
        const int Width = 960, Height = 540;
        (int X, int Y) standingHead;
        var shot = Screenshots.Shared("CombatRagdoll", Width, Height, frames: 150);
        using (var probe = new SceneProbe("CombatRagdoll", Width, Height))
            standingHead = probe.Where(SceneObject.Find("HeadShape")!.Transform.Position);
        var png = shot.GetAwaiter().GetResult();
        // Tested where the probe found the head, so a body still upright in the later picture
        // would fail here.
        Assert.False(Skin(Screenshots.Around(png, standingHead, 2)), $"a head still stands at {standingHead}");
        // The camera follows the hips down: dark cloth in the middle, ground all round it, no sky above.
        Assert.True(Screenshots.AnyIn(png, (Width / 2 - 40, Height / 2 - 40, Width / 2 + 40, Height / 2 + 40), c => c.R < 0.35f && c.G < 0.38f && c.B < 0.4f),
            "no body in the middle of the view");
        var grass = Screenshots.Around(png, (Width / 2, Height / 2 + 150), 3);
        Assert.True(grass.G > grass.B + 0.1f, $"ground below the body: {grass}");
        // The hit flash stays full while dead: red at the window's corners.
        var corner = Screenshots.Around(png, (4, Height - 5), 3);
        Assert.True(corner.R > corner.G + 0.3f, $"red edge while dead: {corner}");
    }
}
