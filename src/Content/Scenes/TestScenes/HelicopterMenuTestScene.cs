using Content.Scenes.Kits.Helicopter;
using Vaspar;
using static Content.Scenes.Kits.Helicopter.HelicopterStageKit;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The helicopter menu on a turntable of its own: three helicopters on show, one at a time, the
/// buttons to browse them, two maps for each of the first two (through the hand-over scene at
/// build index 1) and a random helicopter scene.
/// </summary>
public static class HelicopterMenuTestScene
{
    public static void Build()
    {
        Stage();
        var shown = new VasparController[AIRCRAFT_NAMES.Length];
        for (int i = 0; i < shown.Length; i++) shown[i] = Display(AIRCRAFT_NAMES[i], Skins[i], i == 0);
        CockpitPanel.Menu(shown);
    }
}
