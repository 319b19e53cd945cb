using Content.Scenes.Shell;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The garage's show-room car driven in the window with the mouse as a finger: DRIVE switches the
/// car manager on, the on-screen gas pedal takes the sedan out of the garage under the follow camera.
/// </summary>
public sealed class CarManagerWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly Screenshots _shots = new();

    public void Dispose() => _shots.Dispose();

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    [KeyboardFact]
    public void TheGasPedalDrivesTheSedanOutOfTheGarageUnderTheFollowCamera()
    {
        (int X0, int Y0, int X1, int Y1) drive, gas, brake;
        using (var probe = new SceneProbe("GarageTestScene", Width, Height, frames: 5))
        {
            drive = probe.WidgetBox(CarManagerPlacement.DRIVE_BUTTON);
            SceneObject.FindIncludingInactive(CarManagerPlacement.MANAGER)!.SetActive(true);
            gas = probe.WidgetBox(CarManagerPlacement.GAS);
            brake = probe.WidgetBox(CarManagerPlacement.BRAKE);
        }
        var (dx, dy) = Middle(drive);
        var (gx, gy) = Middle(gas);
        var png = _shots.Shoot("GarageTestScene", Width, Height, 900, game => Keyboard.Play(game, TimeSpan.FromSeconds(2),
            "mousemove", "--window", "{window}", dx.ToString(), dy.ToString(), "sleep", "0.2", "mousedown", "1", "sleep", "0.2", "mouseup", "1",
            "sleep", "1", "mousemove", "--window", "{window}", gx.ToString(), gy.ToString(), "sleep", "0.2", "mousedown", "1", "sleep", "3", "mouseup", "1"));
        // Before it drove, the follow camera stood behind the hall's back wall; out in the open it sees the sky.
        var sky = Screenshots.Around(png, (Width / 2, 20), 3);
        Assert.True(sky.B > 0.6f && sky.B > sky.R + 0.1f, $"sky above the driven car, not the garage's wall: {sky}");
        // The sedan, in the stored default paint (nearly black), straight ahead of the camera.
        Assert.True(Screenshots.AnyIn(png, (Width / 2 - 40, Height / 2, Width / 2 + 40, Height / 2 + 120), c => c.R + c.G + c.B < 0.3f),
            "the dark sedan ahead of the follow camera");
        Assert.True(Screenshots.AnyIn(png, gas, c => c.R > 0.6f && c.G > 0.6f && c.B > 0.6f), $"the gas pedal in {gas}");
        Assert.True(Screenshots.AnyIn(png, brake, c => c.R > 0.6f && c.G > 0.6f && c.B > 0.6f), $"the brake pedal in {brake}");
    }
}
