/*
 * Places a camera, a mini-map and objects with indicators in a headless world and checks where the
 * icons end up, when they hide and when they go. Map builds the canvas with the image, the icon
 * layer and the handler, and Thing puts an indicator at a world position. The tests that look at
 * icons run two frames before reading them. Offsets are scaled so that distanceFromPlayer falls on
 * the usable radius, which is 100 less half an icon, or 89.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Gorsett;

namespace Game.Tests.Shell;

public class MiniMapTests
{
    const float Radius = 100f;

    /// <summary>A map of 200 × 200 units (radius 100) with its image and icon layer, centred on the canvas.</summary>
    static MiniMapHandler Map(float distance = 3500f, bool hide = true, float maximum = 250f)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var map = new SceneObject("MiniMap", canvas.Transform);
        UiRect.Of(map).SizeDelta = new Vector2(2f * Radius);
        var image = new SceneObject("MinimapBase", map.Transform);
        UiRect.Of(image).SizeDelta = new Vector2(2f * Radius);
        image.AddComponent<MinimapBase>();
        var layer = new SceneObject("Indicators", map.Transform);
        UiRect.Of(layer).SizeDelta = new Vector2(2f * Radius);
        layer.AddComponent<IndicatorsHandler>();
        // Added last, once the image and the icon layer exist: the handler looks for its image
        // while it is being added, as the bare-map test shows by finding the warning without
        // running a frame.
        var handler = map.AddComponent<MiniMapHandler>();
        handler.distanceFromPlayer = distance;
        handler.hideIfIsBeyondRadious = hide;
        handler.maximunDistanceFromPlayer = maximum;
        return handler;
    }

    static MiniMapIndicator Thing(Vector3 at)
    {
        var o = new SceneObject("Thing");
        o.Transform.Position = at;
        return o.AddComponent<MiniMapIndicator>();
    }

    /// <summary>
    /// Needs an indicator that already has its icon, so frames must have run with a single map in
    /// the scene.
    /// </summary>
    static Transform Icon(MiniMapIndicator i) => i.Indicator!.Transform;

    [Theory]
    // Camera heading, the object's offset from the camera, then where the icon sits in the layer (null: hidden).
    [InlineData(0f, 0f, 0f, 0f, 0f)]            // at the camera: the map's centre
    [InlineData(0f, 0f, 1750f, 0f, 44.5f)]      // straight ahead, halfway: half the usable radius (100 − 22/2) up
    [InlineData(0f, -3500f, 0f, -89f, 0f)]      // at the rim to the left
    [InlineData(0f, 0f, 3501f, float.NaN, 0f)]  // beyond the rim: hidden
    [InlineData(90f, 1750f, 0f, 44.5f, 0f)]     // east; the map turns so that it ends up ahead on screen
    public void IconsSitAtTheirOffsetScaledToTheRim(float heading, float dx, float dz, float x, float y)
    {
        using var world = new FrameworkWorld(1f / 60f);
        var camera = world.MainCamera(new Vector3(100f, 20f, -40f));
        camera.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        var map = Map();
        // The object is 25 units below the camera, yet the expected icon positions depend on x and
        // z alone, so height must not count.
        var thing = Thing(new Vector3(100f + dx, -5f, -40f + dz));
        world.Host.Run(2);
        // NaN in the x column marks a row whose icon is hidden; its y is not used.
        if (float.IsNaN(x))
        {
            Assert.False(thing.IsIndicatorVisible());
            return;
        }
        Assert.True(thing.IsIndicatorVisible());
        // The local position is measured in the layer's own axes, so the camera's heading does not
        // change it: east at half range stays (44.5, 0) with the camera turned by 90 degrees.
        var p = Icon(thing).LocalPosition;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        // Whatever the map's turn, a thing ahead of the camera is drawn above the centre, and icons stay upright.
        var centre = map.indicatorsHandler!.Transform.Position;
        // World positions include the turn of the layer, which the local ones above leave out.
        var onScreen = Icon(thing).Position - centre;
        if (heading == 90f) Assert.True(onScreen.Y > 40f && MathF.Abs(onScreen.X) < 0.01f, $"east is ahead on screen: {onScreen}");
        // The dot product of two unit rotations nears 1 when they agree, so the icon must undo the
        // turn of its layer.
        Assert.True(Quaternion.Dot(Icon(thing).Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void WithoutHidingAFarObjectIsDrawnOutsideTheRim()
    {
        using var world = new FrameworkWorld(1f / 60f);
        world.MainCamera(Vector3.Zero);
        Map(hide: false, maximum: 5000f);
        var thing = Thing(new Vector3(0f, 0f, 4000f));
        world.Host.Run(2);
        // Past the rim the icon goes to the maximum distance and not to its own: 5000 / 3500 × 89
        // is about 127.1, where its real 4000 would give 101.7.
        Assert.Equal(5000f / 3500f * (Radius - 11f), Icon(thing).LocalPosition.Y, 3);
    }

    [Fact]
    public void InactiveIndicatorsHideAndRemovedOnesLeaveTheList()
    {
        using var world = new FrameworkWorld(1f / 60f);
        world.MainCamera(Vector3.Zero);
        var map = Map();
        var thing = Thing(new Vector3(10f, 0f, 0f));
        world.Host.Run(2);
        Assert.True(thing.IsIndicatorVisible());
        thing.isActive = false;
        world.Host.Run(1);
        Assert.False(thing.IsIndicatorVisible());
        // Fetched before the indicator is destroyed, so that the icon can still be checked
        // afterwards.
        var icon = thing.Indicator!.SceneObject;
        // Destroys the component alone, not the object that carries it; the icon, an object of its
        // own, has to go too.
        SceneObject.Destroy(thing);
        world.Host.Run(1);
        Assert.Empty(map.indicatorList);
        Assert.True(icon.IsDestroyed);
    }

    [Fact]
    public void TwoMapsInOneSceneLeaveTheIndicatorsIdle()
    {
        using var world = new FrameworkWorld(1f / 60f);
        world.MainCamera(Vector3.Zero);
        Map();
        Map();
        var thing = Thing(new Vector3(10f, 0f, 0f));
        world.Host.Run(2);
        // With two maps there is no singleton to serve the indicators, so the thing gets no icon
        // and its object is left as it was.
        Assert.Null(MiniMapHandler.Singleton);
        Assert.Null(thing.Indicator);
        Assert.Equal("Thing", thing.SceneObject.Name);
    }

    [Fact]
    public void AMapWithoutItsImageSaysSo()
    {
        using var world = new FrameworkWorld(1f / 60f);
        new SceneObject("Bare").AddComponent<MiniMapHandler>();
        Assert.True(world.Logged("WARNING: miniMapBase missing"));
    }
}
