/*
 * Checks RaylibSpace's view and projection matrices against Camera.WorldToScreenPoint, doing by
 * hand the steps a GPU would do: multiply by view then projection, divide by W, and stretch the
 * result over the camera's pixel rectangle. The tests vary the pose, the projection kind, the
 * viewport and the scale of a parent, and one looks at depth alone. The screen size is static
 * state, so the constructor sets 320 by 200 and Dispose puts the earlier size back; xUnit does
 * both around each test case.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Desktop.Tests;

/// <summary>
/// The window's matrices must put every point on the pixel the camera model says, or clicks and
/// screen rays would miss what is drawn; no window is needed to check them.
/// </summary>
public sealed class RaylibSpaceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the size from before the
    /// host is made and the test size is set.
    /// </summary>
    readonly int _width = Screen.Width, _height = Screen.Height;

    public RaylibSpaceTests()
    {
        _ = new HeadlessHost();
        Screen.Width = 320;
        Screen.Height = 200;
    }

    public void Dispose()
    {
        Screen.Width = _width;
        Screen.Height = _height;
    }

    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        // Camera position, Euler angles, orthographic.
        { Vector3.Zero, Vector3.Zero, false },
        { new Vector3(3, 2, -8), new Vector3(15, 30, 0), false },
        { new Vector3(-4, 10, 5), new Vector3(60, -120, 10), false },
        { new Vector3(1, 2, 3), new Vector3(20, 45, 0), true },
    };

    [Fact]
    public void AScaledParentDoesNotStretchTheView()
    {
        // Pooled vehicles are scaled down; a camera riding on one must still see true to the model.
        var car = new SceneObject("Car");
        // The camera is made a child of this object, so the 0.7 enters its world transform; a view
        // matrix that kept that scale would shift the projected point away from the model's pixel.
        car.Transform.LocalScale = new Vector3(0.7f);
        car.Transform.Position = new Vector3(10, 0, 4);
        var cam = new SceneObject("Camera", car.Transform).AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 3, -6);
        cam.Transform.LookAt(car.Transform.Position);
        var r = cam.PixelRect;
        var vp = RaylibSpace.View(cam) * RaylibSpace.Projection(cam, r.Width / r.Height);
        var world = car.Transform.Position + new Vector3(1, 1, 0);
        var clip = Vector4.Transform(new Vector4(world, 1f), vp);
        // Maps -1..1 to 0..size: -1 gives 0, 0 gives half the width, 1 gives the full width. The
        // rectangle's X and Y are not added, so this relies on the camera's viewport starting at
        // the screen's origin.
        var pixel = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * r.Width, (clip.Y / clip.W * 0.5f + 0.5f) * r.Height);
        var expected = cam.WorldToScreenPoint(world);
        Assert.True(Vector2.Distance(pixel, new Vector2(expected.X, expected.Y)) < 0.05f, $"window {pixel}, camera {expected}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ProjectedPointsLandWhereTheCameraModelPutsThem(Vector3 position, Vector3 euler, bool orthographic)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.Orthographic = orthographic;
        // Off-centre and smaller than the screen, so a wrong offset or aspect ratio shows up as a
        // wrong pixel.
        cam.Viewport = new Rect(0.25f, 0.1f, 0.5f, 0.8f);
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        var r = cam.PixelRect;
        var viewProjection = RaylibSpace.View(cam) * RaylibSpace.Projection(cam, r.Width / r.Height);

        var random = new RandomSource(3);
        for (int i = 0; i < 20; i++)
        {
            // Points in front of the camera, inside its clip range.
            var local = new Vector3(random.Range(-3f, 3f), random.Range(-2f, 2f), random.Range(2f, 30f));
            // Chosen in the camera's own space and then moved to the world, so the points stay in
            // front of it whatever the pose.
            var world = cam.Transform.TransformPoint(local);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // The viewport transform the GPU applies, bottom-left origin.
            var pixel = new Vector2(r.X + (ndc.X * 0.5f + 0.5f) * r.Width, r.Y + (ndc.Y * 0.5f + 0.5f) * r.Height);
            var expected = cam.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(pixel, new Vector2(expected.X, expected.Y)) < 0.05f, $"{world}: window {pixel}, camera {expected}");
            // Depth runs from -1 to 1, the OpenGL convention, and not from 0 to 1 as
            // System.Numerics' own projections give.
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void NearerPointsGetSmallerDepth()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var vp = RaylibSpace.View(cam) * RaylibSpace.Projection(cam, 1.6f);
        float Depth(float z)
        {
            // With the camera's transform left as created, (0, 0, z) is a point straight ahead at
            // distance z.
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), vp);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(cam.NearClip), 3);
        Assert.Equal(1f, Depth(cam.FarClip), 3);
        Assert.True(Depth(5f) < Depth(6f));
    }
}
