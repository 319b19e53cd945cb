/*
 * Checks ScreenTexture, which is placed by fractions of the screen instead of a canvas: the
 * rectangle it covers, its hit test, its drawn colour, and the order in which InterfaceSystem
 * collects such textures.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Interface;

public class ScreenTextureTests
{
    [Fact]
    public void PositionAndScaleAreScreenFractionsAndTheInsetAddsPixels()
    {
        using var f = new UiFixture();
        var t = new SceneObject("Crosshair").AddComponent<ScreenTexture>();
        t.Transform.Position = new Vector3(0.5f, 0.25f, 0f);
        t.Transform.LocalScale = new Vector3(0.1f, 0.2f, 1f);
        // On the 800 by 600 screen the centre is (400, 150) and the size 80 by 120, so the corner
        // is (400 - 40, 150 - 60).
        Assert.Equal(new Rect(360, 90, 80, 120), t.ScreenRect);
        // The inset's x and y shift the corner and its width and height add to the size: 360 - 8
        // and 80 + 16.
        t.PixelInset = new Rect(-8, 4, 16, 0);
        Assert.Equal(new Rect(352, 94, 96, 120), t.ScreenRect);
        Assert.True(t.Contains(new Vector2(353, 100)));
        Assert.False(t.Contains(new Vector2(351, 100)));
        // The neutral grey draws the texture as it is; alpha 0.5 is fully opaque.
        Assert.Equal(Colour.White, t.DrawnColour);
    }

    [Fact]
    public void HigherZDrawsLaterAndSwitchedOffTexturesAreLeftOut()
    {
        using var f = new UiFixture();
        // Created before the lower one, so creation order alone would give the wrong list.
        var top = new SceneObject("Top").AddComponent<ScreenTexture>();
        top.Transform.Position = new Vector3(0.5f, 0.5f, 2f);
        var bottom = new SceneObject("Bottom").AddComponent<ScreenTexture>();
        bottom.Transform.Position = new Vector3(0.5f, 0.5f, -1f);
        var hidden = new SceneObject("Hidden").AddComponent<ScreenTexture>();
        hidden.SceneObject.SetActive(false);
        var list = new List<ScreenTexture>();
        InterfaceSystem.Of(top.SceneObject).CollectScreenTextures(list);
        Assert.Equal([bottom, top], list);
    }
}
