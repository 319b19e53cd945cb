using System.Numerics;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Renders the driving test scene in the window: the player's blue sedan from behind in the lower
/// middle where the chase camera holds it, the orange hovercraft to the left,
/// the rider on the motorbike to the right and the grey square under them all.
/// </summary>
public sealed class DrivingSceneWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    [DisplayFact]
    public void TheChaseCameraShowsThePlayersCarAndTheVehiclesBesideIt()
    {
        (int X, int Y) car, hovercraft, ground;
        using (var probe = new SceneProbe("DrivingTestScene", Width, Height, frames: 30))
        {
            var sedan = SceneObject.Find("PlayerCar")!.Transform;
            car = probe.Where(sedan.TransformPoint(new Vector3(0f, 0.75f, -2.2f)));
            hovercraft = probe.Where(SceneObject.Find("Hovercraft")!.Transform.TransformPoint(new Vector3(1f, 0.5f, -1.5f)));
            ground = probe.Where(sedan.TransformPoint(new Vector3(3f, 0f, 6f)));
        }
        var png = _shots.Shoot("DrivingTestScene", Width, Height, frames: 30);

        var c = Screenshots.Around(png, car);
        Assert.True(c.B > 0.6f && c.B > 2f * c.R, $"blue sedan at {car}: {c}");
        Assert.True(car.X > Width / 3 && car.X < 2 * Width / 3 && car.Y > Height / 2, $"sedan in the lower middle: {car}");
        var h = Screenshots.Around(png, hovercraft);
        Assert.True(h.R > 0.7f && h.G > 0.3f && h.B < 0.25f, $"orange hovercraft at {hovercraft}: {h}");
        var g = Screenshots.Around(png, ground);
        Assert.True(MathF.Abs(g.R - g.G) < 0.08f && MathF.Abs(g.G - g.B) < 0.08f && g.R > 0.25f && g.R < 0.6f, $"grey ground at {ground}: {g}");
        // The motorbike's green tank stands right of the car.
        Assert.True(Screenshots.AnyIn(png, (2 * Width / 3, Height / 3, Width - 1, Height - 1), p => p.G > 0.4f && p.G > 2f * p.R && p.G > 1.5f * p.B), "no motorbike on the right");
    }
}
