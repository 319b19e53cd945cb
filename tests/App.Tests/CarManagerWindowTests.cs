using Content.Scenes.Kits.Shell;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The garage's show-room car driven in the window with the mouse as a finger: DRIVE switches the
/// car manager on, the on-screen gas pedal takes the sedan out of the garage under the follow camera.
/// </summary>
public sealed class CarManagerWindowTests
{
    const int Width = 960, Height = 540;
    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    [KeyboardFact]
    public void TheGasPedalDrivesTheSedanOutOfTheGarageUnderTheFollowCamera()
    {
        (int X0, int Y0, int X1, int Y1) drive, gas, brake;
        using var opening = GameWindow.OpenMeanwhile("GarageTestScene", Width, Height);
        using (var probe = new SceneProbe("GarageTestScene", Width, Height, frames: 5))
        {
            drive = probe.WidgetBox(CarManagerPlacement.DRIVE_BUTTON);
            SceneObject.FindIncludingInactive(CarManagerPlacement.MANAGER)!.SetActive(true);
            gas = probe.WidgetBox(CarManagerPlacement.GAS);
            brake = probe.WidgetBox(CarManagerPlacement.BRAKE);
        }
        var (dx, dy) = Middle(drive);
        var (gx, gy) = Middle(gas);
        var game = opening.Window;
        static bool Light((float R, float G, float B) c) => c.R > 0.6f && c.G > 0.6f && c.B > 0.6f;
        game.ClickUntil((dx, dy), $"the gas pedal in {gas} and the brake pedal in {brake}", png => Screenshots.AnyIn(png, gas, Light) && Screenshots.AnyIn(png, brake, Light));
        // The pedal held down until the car is out; a finger on it for as long as the machine needs.
        game.Play("mousemove", "--window", "{window}", gx.ToString(), gy.ToString(), "sleep", "0.1", "mousedown", "1");
        try
        {
            // Before it drove, the follow camera stood behind the hall's back wall; out in the open it sees the sky.
            game.WaitFor("sky above the driven car, not the garage's wall", png =>
            {
                var sky = Screenshots.Around(png, (Width / 2, 20), 3);
                return sky.B > 0.6f && sky.B > sky.R + 0.1f;
            });
        }
        finally
        {
            game.Play("mouseup", "1");
        }
        // The sedan, in the stored default paint (nearly black), straight ahead of the camera.
        game.WaitFor("the dark sedan ahead of the follow camera", png =>
            Screenshots.AnyIn(png, (Width / 2 - 40, Height / 2, Width / 2 + 40, Height / 2 + 120), c => c.R + c.G + c.B < 0.3f));
    }

    /// <summary>L in the window turns the garage's day to night with the coupe's tail lamps aglow, and back.</summary>
    [KeyboardFact]
    public void LTurnsTheGarageToNightWithTheCoupesLampsLit()
    {
        using var opening = GameWindow.OpenMeanwhile("GarageTestScene", Width, Height);
        (int X, int Y) tail, ground;
        using (var probe = new SceneProbe("GarageTestScene", Width, Height, frames: 5))
        {
            tail = probe.Where("Tail Lamp L");
            ground = probe.Where(new System.Numerics.Vector3(4f, 0f, -14f));
        }
        var game = opening.Window;
        static float Brightness((float R, float G, float B) c) => (c.R + c.G + c.B) / 3f;
        var day = game.WaitFor("the garage by day", png => Brightness(Screenshots.Around(png, ground)) > 0.25f);
        float dayGround = Brightness(Screenshots.Around(day, ground));
        bool Night(PngImage png)
        {
            var lamp = Screenshots.Around(png, tail, 1);
            return Brightness(Screenshots.Around(png, ground)) < dayGround * 0.5f && lamp.R > 0.55f && lamp.R > 3f * lamp.G;
        }
        game.RepeatUntil(() => game.Press("l"), $"a dark ground at {ground} and the coupe's tail lamp lit at {tail}", Night);
        game.RepeatUntil(() => game.Press("l"), "the garage by day again", png => Brightness(Screenshots.Around(png, ground)) > dayGround * 0.8f);
    }

    /// <summary>
    /// A bay car parked with its tail to the back wall: the follow camera, pulled in by the wall,
    /// looks over the car out of the door, the car at the bottom of the picture and the coupe
    /// waiting outside at its top, for the sedan after DRIVE and for the sport car after Tab.
    /// </summary>
    [KeyboardFact]
    public void DriveAndTabPutTheFollowCameraBehindTheCarLookingOutOfTheDoor()
    {
        using var opening = GameWindow.OpenMeanwhile("GarageTestScene", Width, Height);
        (int X0, int Y0, int X1, int Y1) drive;
        using (var probe = new SceneProbe("GarageTestScene", Width, Height, frames: 5))
            drive = probe.WidgetBox(CarManagerPlacement.DRIVE_BUTTON);
        var game = opening.Window;
        // Between the arrows and the pedals, where the car stands under the camera; and the door's opening above.
        var car = (Width / 2 - 80, 2 * Height / 3, Width / 2 + 80, Height - 1);
        var outside = (0, 0, Width - 1, Height / 4);
        static bool Coupe((float R, float G, float B) c) => c.B > 0.6f && c.B > 1.6f * c.R && c.B > 1.3f * c.G;
        // E clicks DRIVE only while it shows, and it shows once the seat's trigger has seen the player.
        game.WaitFor($"the yellow DRIVE button in {drive}", png => Screenshots.AnyIn(png, drive, c => c.R > 0.8f && c.G > 0.6f && c.B < 0.35f));
        game.Press("e");
        // The sedan in the stored default paint (nearly black); inside the wall the view was one flat grey.
        game.WaitFor("the dark sedan at the bottom and the blue coupe outside the door at the top", png =>
            Screenshots.Count(png, car, c => c.R + c.G + c.B < 0.25f) > 80 * 60 && Screenshots.AnyIn(png, outside, Coupe));
        game.Press("Tab");
        // The sport car keeps the bay's pale paint, greyed in the hall's shade.
        game.WaitFor("the pale sport car at the bottom and the blue coupe outside the door at the top", png =>
            Screenshots.Count(png, car, c => c.B > 0.38f && c.B > c.R + 0.05f) > 80 * 60 && Screenshots.AnyIn(png, outside, Coupe));
    }
}
