using Content.Scenes.Kits.Helicopter;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Tests;

/// <summary>After a crash the touch cockpit and the display show a wreck: nothing left to fly or read, the map's reload and menu kept.</summary>
public class WreckedCockpitTests
{
    [Theory]
    [InlineData("AS350", AS350Scene.AircraftName)]
    [InlineData("AA45", AA45Scene.AircraftName)]
    public void AfterACrashTheCockpitKeepsOnlyReloadAndMenuAndTheKeysFlyNoMore(string scene, string aircraft)
    {
        using var run = new LoggedScene(scene, 0f, 0.02f);
        var host = run.Host;
        host.Run(2);
        var hub = SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        var cockpit = SceneObject.FindFirst<MobileManager>()!;
        // In the air with the engines running, then the engines stopped and the collective held up: it falls.
        keys.airStart = true;
        keys.holdHeight = 40f;
        Assert.True(host.RunUntil(() => hub.Transform.Position.Y - keys.padHeight > 38f, 3000), "up to 40 m");
        keys.holdHeight = float.NaN;
        keys.scripted = true;
        host.Input.PressKey(Key.Q);
        host.Frame();
        host.Input.ReleaseKey(Key.Q);
        keys.collective = 1f;
        Assert.True(host.RunUntil(() => hub.destroyed, 3000), "the aircraft broke up");
        host.Run(2);

        Assert.Equal("ENGINE OFF", cockpit.engineColor!.Text);
        foreach (var gone in new[] { CockpitPanel.BAR_NAME, CockpitPanel.CYCLIC_NAME, CockpitPanel.PEDAL_NAME, CockpitPanel.ENGINE_BUTTON, CockpitPanel.LIGHTS_BUTTON, HelicopterSystems.DISPLAY_PANEL })
            Assert.False(SceneObject.Find(gone)?.ActiveInHierarchy ?? false, $"{gone} still shows");
        foreach (var kept in new[] { "Reload Button", CockpitPanel.EXIT_BUTTON })
            Assert.True(SceneObject.Find(kept)!.ActiveInHierarchy, $"{kept} is gone");
        // W no longer moves the collective.
        float bar = cockpit.throttleInput!.Value, lever = keys.collective;
        keys.scripted = false;
        host.Input.PressKey(Key.S);
        host.RunSeconds(1f);
        host.Input.ReleaseKey(Key.S);
        Assert.Equal(lever, keys.collective);
        Assert.Equal(bar, cockpit.throttleInput.Value);
        Assert.Empty(run.Errors);
    }
}
