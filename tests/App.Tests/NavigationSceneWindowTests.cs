using System.Numerics;
using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>
/// Renders the navigation test scene in the window: the yard's blocks stand where the camera puts
/// them, and the characters are drawn (the one on the plinth stays there, so it can be looked for).
/// </summary>
public sealed class NavigationSceneWindowTests
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void TheYardItsBlocksAndTheShowcaseCharacterAreDrawn()
    {
        (int X, int Y) blockA, blockB, ground;
        (int X0, int Y0, int X1, int Y1) showcase;
        var shot = Screenshots.Shared("NavigationTestScene", Width, Height);
        using (var probe = new SceneProbe("NavigationTestScene", Width, Height))
        {
            // The tops of the blocks, which nothing walks over.
            blockA = probe.Where(new Vector3(-7f, 2f, -6f));
            blockB = probe.Where(new Vector3(6f, 2f, -4f));
            ground = probe.Where(new Vector3(-2f, 0f, -17f));
            var s = NavigationTestScene.ShowcasePosition;
            showcase = probe.Box(s + new Vector3(-0.6f, 0.3f, -0.6f), s + new Vector3(0.6f, 1.9f, 0.6f));
        }
        var png = shot.GetAwaiter().GetResult();

        var g = Screenshots.Around(png, ground);
        Assert.True(g.G > g.R && g.G > g.B, $"ground at {ground}: {g}");
        var a = Screenshots.Around(png, blockA);
        Assert.True(a.R > 0.5f && a.R > 1.4f * a.G && a.R > 1.6f * a.B, $"orange block at {blockA}: {a}");
        var b = Screenshots.Around(png, blockB);
        Assert.True(b.B > 0.4f && b.B > 1.3f * b.R, $"blue block at {blockB}: {b}");
        // The showcase wears a white shirt and dark trousers over a light plinth: both show in its box.
        Assert.True(Screenshots.AnyIn(png, showcase, p => p.R > 0.8f && p.G > 0.8f && p.B > 0.8f), $"no white shirt in {showcase}");
        Assert.True(Screenshots.AnyIn(png, showcase, p => p.R < 0.25f && p.G < 0.25f && p.B < 0.3f), $"no dark trousers in {showcase}");
    }
}
