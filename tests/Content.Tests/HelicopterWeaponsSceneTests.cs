/*
 * Checks the helicopter's weapons in play and the layout of its extra views. The first test
 * presses no key: it waits for the radar to lock a hostile, for that target to be destroyed and
 * for the weapon camera to close. The second sets a screen size, runs a frame and compares, in
 * pixels from the top left, the boxes of the radar scope, the corner cameras and the widgets that
 * Widgets yields. The screen size is static, so that test sets it back to 1280 × 720 at its end.
 */
using System.Drawing;
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Interface;
using Engine.Scenes;
using Vaspar;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Tests;

public class HelicopterWeaponsSceneTests
{
    [Fact]
    public void RadarListsTheVehiclesLocksAHostileAndTheMissileDestroysItWhileTheHelicopterHovers()
    {
        using var scene = new LoggedScene("HelicopterWeaponsScene", 0f, frameTime: 0.02f);
        var host = scene.Host;
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        Assert.NotNull(hub.radar);
        Assert.NotNull(hub.storesManager);
        Assert.Equal(2, hub.launchers.Length);
        Assert.Single(hub.machineGuns);
        // Taken before the fight, so the comparison at the end shows that the helicopter lost no
        // health.
        float health = hub.startingHealth;
        // The limit counts frames: at 0.02 s each, 200 frames are 4 s, and the 1000 below are 20
        // s.
        Assert.True(host.RunUntil(() => hub.radar!.targetLocked, 200));
        Assert.Equal(3, hub.radar!.processedObjects.Count);
        var locked = hub.radar.lockedTarget!;
        Assert.StartsWith("Hostile", locked.Name);
        var health0 = locked.GetComponent<VasparHealth>()!;
        Assert.True(host.RunUntil(() => health0.destroyed, 1000), $"health {health0.currentHealth}");
        // The weapon camera followed the missile and closes once it is gone.
        var camera = SceneObject.Find("Weapon Camera")!.GetComponent<VasparWeaponCamera>()!;
        Assert.True(host.RunUntil(() => camera.weapon == null && !camera.attachedCamera!.Enabled, 300), "the weapon camera closes");
        host.RunSeconds(1f);
        Assert.Equal(health, hub.currentHealth);
        Assert.True(hub.Transform.Position.Y > HelicopterTestScene.HoverHeight - 3f, "still hovering");
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("HelicopterWeaponsScene", 1280, 720)]
    [InlineData("HelicopterWeaponsScene", 1920, 1080)]
    [InlineData("HelicopterWeaponsScene", 1280, 800)]
    [InlineData("HelicopterWeaponsScene", 1024, 768)]
    [InlineData("HelicopterWeaponsScene", 640, 360)]
    [InlineData("AA45", 1280, 720)]
    [InlineData("AA45", 1024, 768)]
    [InlineData("AA45", 1920, 1080)]
    public void TheWeaponsViewsAndTheScopeKeepClearOfTheCockpitsWidgets(string sceneName, int width, int height)
    {
        using var scene = new LoggedScene(sceneName, 0f);
        // After the host's start, which sets the screen to its own size.
        Engine.Rendering.Screen.Width = width;
        Engine.Rendering.Screen.Height = height;
        try
        {
            // The size must be set before this frame, so that the boxes read below come from a
            // frame run at that size.
            scene.Host.Frame();
            var radar = SceneObject.FindFirst<VasparRadar>()!;
            var scope = new RectangleF(radar.radarPosition.X, radar.radarPosition.Y, radar.size, radar.size);
            // The scope keeps its pixel size, so on a small screen it covers more than its corner.
            bool scopeFits = width >= 1280;
            // The corner views: the weapon camera, the missiles' own and the radar's over its target.
            var views = SceneObject.FindAll<Engine.Rendering.Camera>(includeInactive: true).Where(c => c.Depth > 0).ToList();
            // Without a least count, an empty list would let the loop below pass with nothing
            // compared.
            Assert.True(views.Count >= (sceneName == "AA45" ? 4 : 3), $"{views.Count} corner views");
            foreach (var camera in views)
            {
                // The viewport holds fractions of the screen with Y counted from the bottom. Y 0.7
                // and height 0.25 on 720 rows leave 0.05 above the view, so its box starts at row
                // 36.
                var v = camera.Viewport;
                // Screen rows from the top, as the widgets' boxes are.
                var view = new RectangleF(v.X * width, (1f - v.Y - v.Height) * height, v.Width * width, v.Height * height);
                if (scopeFits) Assert.False(scope.IntersectsWith(view), $"{camera.Name} {view} overlaps the scope on {width} × {height}");
                foreach (var (name, box) in Widgets())
                    Assert.False(view.IntersectsWith(box), $"{camera.Name} {view} overlaps {name} {box} on {width} × {height}");
            }
            foreach (var (name, box) in Widgets())
                if (scopeFits) Assert.False(scope.IntersectsWith(box), $"the scope {scope} overlaps {name} {box} on {width} × {height}");
        }
        finally
        {
            // Done in finally, because a failed assertion would otherwise leave the static size
            // changed for the tests that follow.
            Engine.Rendering.Screen.Width = 1280;
            Engine.Rendering.Screen.Height = 720;
        }
        Assert.Empty(scene.Errors);
    }

    // Every widget that draws something, by its box on the screen (rows from the top).
    static IEnumerable<(string Name, RectangleF Box)> Widgets()
    {
        // One array serves all the graphics; each box is worked out before the next call
        // overwrites the corners.
        var c = new Vector3[4];
        foreach (var graphic in SceneObject.FindAll<UiGraphic>())
        {
            // A graphic on the object that carries the canvas itself is passed over, as are those
            // not active and enabled.
            if (!graphic.IsActiveAndEnabled || graphic.SceneObject.GetComponent<Canvas>() != null) continue;
            UiRect.Of(graphic.SceneObject).GetWorldCorners(c);
            // Corners 0 and 2 lie opposite each other; minimum and maximum keep width and height
            // from going negative whichever comes first.
            float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
            // Y grows upwards in the corners, so the top row is the height less the larger Y: 700
            // on a 720 screen gives row 20.
            yield return (graphic.SceneObject.Name, new RectangleF(x0, Engine.Rendering.Screen.Height - y1, x1 - x0, y1 - y0));
        }
    }
}
