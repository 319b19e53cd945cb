using System.Numerics;
using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>
/// Renders the helicopter hovering over its pad in the window: the red fuselage where the chase
/// camera puts the aircraft 10 m up, with the sky behind it, and the pad below.
/// </summary>
public sealed class HelicopterHoverWindowTests
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void TheHelicopterHoversOverThePad()
    {
        (int X, int Y) fuselage, pad;
        var shot = Screenshots.Shared("HelicopterHoverScene", Width, Height, 150);
        using (var probe = new SceneProbe("HelicopterHoverScene", Width, Height))
        {
            fuselage = probe.Where(HelicopterTestScene.PadCentre + new Vector3(0f, HelicopterTestScene.HoverHeight + 1.35f, 0f));
            pad = probe.Where(HelicopterTestScene.PadCentre + new Vector3(2.5f, 0f, 3f));
        }
        var png = shot.GetAwaiter().GetResult();

        var body = Screenshots.Around(png, fuselage);
        Assert.True(body.R > 0.4f && body.R > 1.8f * body.G && body.R > 1.8f * body.B, $"red fuselage at {fuselage}: {body}");
        var p = Screenshots.Around(png, pad);
        Assert.True(MathF.Abs(p.R - p.B) < 0.12f && p.R > 0.2f, $"grey pad at {pad}: {p}");
    }
}
