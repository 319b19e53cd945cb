/*
 * Runs the helicopter test scene headless at 50 frames a second and works its engines from the
 * keyboard: E starts them, Q stops them. The one test goes through its stages in order, off,
 * running after 15 s and off again, and reads engines, fuel and readout from the live scene
 * objects, so a stage relies on the one before it.
 */
using Content.Scenes.TestScenes;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Vaspar;
using Vaspar.Powerplant;

namespace Content.Tests;

public class HelicopterTestSceneTests
{
    [Fact]
    public void EnginesStartOnTheKeySpoolUpAndTheReadoutShowsItWithNoErrorLogged()
    {
        using var scene = new LoggedScene("HelicopterTestScene", 1f, frameTime: 0.02f);
        var host = scene.Host;
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        Assert.Equal(2, hub.shaftEngines.Length);
        Assert.NotNull(hub.weather);
        Assert.All(hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));

        host.Input.PressKey(Key.E);
        // The key stays down for one whole frame, so the scene can see it pressed before it is
        // released.
        host.Frame();
        host.Input.ReleaseKey(Key.E);
        host.RunSeconds(15f);
        Assert.All(hub.shaftEngines, e =>
        {
            Assert.Equal(VasparTurboShaft.EngineState.Running, e.CurrentEngineState);
            Assert.True(e.currentLPRPM > 0.3f * e.LowPressureFanRPM, $"N1 {e.currentLPRPM}");
            Assert.True(e.actualConsumptionrate > 0f);
        });
        // 0.79 × 520 is 410.8, so the tanks must hold less than that after the spool-up.
        Assert.True(hub.fuelsystem!.TotalFuelRemaining < 0.79f * 520f);
        var text = SceneObject.Find(HelicopterTestScene.ReadoutName)!.GetComponent<UiText>()!.Text;
        Assert.Contains("Engine Left: RUNNING", text);
        Assert.Contains("N1 ", text);
        Assert.Contains("FUEL ", text);
        Assert.Contains("ALT ", text);

        host.Input.PressKey(Key.Q);
        host.Frame();
        host.Input.ReleaseKey(Key.Q);
        host.RunSeconds(1f);
        Assert.All(hub.shaftEngines, e => Assert.Equal(VasparTurboShaft.EngineState.Off, e.CurrentEngineState));
        Assert.Empty(scene.Errors);
    }
}
