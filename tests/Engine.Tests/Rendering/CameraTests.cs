/*
 * Checks the camera's mapping between world and screen points, its rays, its viewport and its list
 * of image filters against values worked out by hand. xUnit builds a new instance for each test
 * case, so each starts with an unrotated camera at the origin. The screen size is static and
 * outlives the instance, so the constructor overrides it and Dispose puts it back.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>Projections worked out by hand: a 90° camera on a 200×100 screen sees x from -2z to 2z and y from -z to z.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the size from before the
    /// override.
    /// </summary>
    readonly int _width = Screen.Width, _height = Screen.Height;
    readonly Camera _camera;

    public CameraTests()
    {
        _ = new HeadlessHost();
        Screen.Width = 200;
        Screen.Height = 100;
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.FieldOfView = 90f;
    }

    public void Dispose()
    {
        Screen.Width = _width;
        Screen.Height = _height;
    }

    /// <summary>
    /// Screen y grows upwards from the bottom left. For (4, -1, 2), x / 2z = 1 gives the right
    /// edge, 200, and y / z = -0.5 gives 50 - 25 = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 100f, 50f)]
    [InlineData(10f, 0f, 10f, 150f, 50f)]
    [InlineData(0f, 10f, 10f, 100f, 100f)]
    [InlineData(-20f, -10f, 10f, 0f, 0f)]
    [InlineData(4f, -1f, 2f, 200f, 25f)]
    public void WorldToScreenPutsPointsWhereTheFieldOfViewSays(float x, float y, float z, float sx, float sy)
    {
        var s = _camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        // The third component is the distance along the view axis in world units, not a 0 to 1
        // depth value.
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void ScreenToWorldUndoesWorldToScreenForATurnedCamera()
    {
        _camera.Transform.Position = new Vector3(3, 2, 1);
        _camera.Transform.Rotation = Rotation.Euler(20, 70, 0);
        var p = new Vector3(9, 4, 6);
        // The screen point carries its depth in Z, which the way back needs to pick one point
        // along the ray.
        var back = _camera.ScreenToWorldPoint(_camera.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void ARayThroughTheTopRightCornerLeavesAlongTheFrustumEdge()
    {
        var ray = _camera.ScreenPointToRay(new Vector2(200, 100));
        var expected = Vector3.Normalize(new Vector3(2, 1, 1));
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-4f, $"{ray.Direction}");
        // It starts on the near plane.
        Assert.Equal(_camera.NearClip, Vector3.Dot(ray.Origin, Vector3.UnitZ), 3);
    }

    [Fact]
    public void ACameraTurnedRightSeesPlusXInTheMiddle()
    {
        _camera.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // The yaw takes forward to +X, so this point lies 10 units straight ahead.
        var s = _camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(100f, s.X, 3);
        Assert.Equal(50f, s.Y, 3);
        // +Z is now on the left (left-handed: turning right takes forward to +X).
        Assert.True(_camera.WorldToScreenPoint(new Vector3(10, 0, 5)).X < 100f);
    }

    [Fact]
    public void AViewportOnTheRightHalfMapsTheCentreIntoThatHalf()
    {
        // The viewport covers pixels 100 to 200 across, so its centre is x = 150 in whole-screen
        // coordinates.
        _camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        var s = _camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(150f, s.X, 3);
        var ray = _camera.ScreenPointToRay(new Vector2(150, 50));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void FiltersComeInTheOrderTheyWereAddedAndOnlyWhileEnabled()
    {
        var o = _camera.SceneObject;
        var sepia = o.AddComponent<Sepia>();
        var blur = o.AddComponent<Blur>();
        var grey = o.AddComponent<Grayscale>();
        // Disabling the middle filter shows that it is skipped while its neighbours keep their
        // order.
        blur.Enabled = false;
        var list = new List<ImageFilter>();
        _camera.GetFilters(list);
        Assert.Equal(new ImageFilter[] { sepia, grey }, list);
    }
}
