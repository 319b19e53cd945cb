using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class FrustumTests : IDisposable
{
    readonly int _width = Screen.Width, _height = Screen.Height;

    public FrustumTests()
    {
        _ = new HeadlessHost();
        Screen.Width = 200;
        Screen.Height = 100;
    }

    public void Dispose()
    {
        Screen.Width = _width;
        Screen.Height = _height;
    }

    // The camera at the origin looks along +Z with 90° vertically on a 2:1 screen: |x| <= 2z, |y| <= z.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 0.1f, 0.1f, false)] // before the near plane
    [InlineData(0f, 0f, 99f, 0.5f, true)] // straddles the far plane
    [InlineData(0f, 0f, 101f, 0.5f, false)] // beyond it
    [InlineData(22f, 0f, 10f, 0.5f, false)] // right of the view
    [InlineData(20.4f, 0f, 10f, 0.5f, true)] // overlapping the right edge
    [InlineData(0f, 11.1f, 10f, 0.5f, false)] // above
    [InlineData(0f, -10.4f, 10f, 0.5f, true)] // overlapping the bottom edge
    public void BoxesAreSeenUnlessWhollyOutside(float x, float y, float z, float half, bool seen)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.NearClip = 0.3f;
        cam.FarClip = 100f;
        var f = Frustum.Of(cam);
        Assert.Equal(seen, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(half * 2f))));
    }

    [Fact]
    public void AnOrientedBoxHoldsWhatLiesAlongItsForwardAxis()
    {
        // Turned to look along +X, 2 m half-size, 0 to 10 m deep.
        var f = Frustum.Box(Vector3.Zero, Engine.Mathematics.Rotation.Euler(0, 90, 0), 2f, 2f, 0f, 10f);
        Assert.True(f.Contains(new Vector3(5, 1, 1)));
        Assert.False(f.Contains(new Vector3(-1, 0, 0)));
        Assert.False(f.Contains(new Vector3(5, 0, 3)));
        Assert.True(f.Intersects(new Vector3(5, 0, 3), 1.5f));
    }

    // The same view out to 100 m, under a sun straight overhead or low in the west (light travelling east, +X).
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 60f, 10f, true)] // high above what is seen
    [InlineData(0f, -1f, 0f, 0f, 60f, -20f, false)] // high above, but behind the camera
    [InlineData(0f, -1f, 0f, 0f, -30f, 10f, false)] // underground: it shades nothing seen
    [InlineData(0f, -1f, 0f, 0f, 0f, 150f, false)] // beyond the far plane
    [InlineData(1f, -0.2f, 0f, -60f, 0f, 10f, true)] // west of the view, its shadow thrown into it
    [InlineData(1f, -0.2f, 0f, 60f, 0f, 10f, false)] // east of it, shadow thrown away
    public void ShadowCastersAreWhatCanShadeTheView(float lx, float ly, float lz, float x, float y, float z, bool caster)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.NearClip = 0.3f;
        cam.FarClip = 100f;
        var casters = Frustum.Of(cam).ShadowCasters(Vector3.Normalize(new Vector3(lx, ly, lz)));
        Assert.Equal(caster, casters.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(2f))));
    }
}
