using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// The kill counters the wave mode and missions read: since start, per scene and per wave, raised
/// together by every kill of a navigation-mesh enemy. The component's going (with its scene) clears
/// the per-scene and per-wave counts.
/// </summary>
public class BasicCounters : Component
{
    public static int NUM_KILLED_ENEMIES_SINCE_START;
    public static int NUM_KILLED_ENEMIES_PER_SCENE;
    public static int NUM_KILLED_ENEMIES_PER_WAVE;

    static BasicCounters() => ProcessState.Register(nameof(BasicCounters), static () =>
    {
        NUM_KILLED_ENEMIES_SINCE_START = 0;
        ClearSceneCounts();
    });

    public static void CountKill()
    {
        NUM_KILLED_ENEMIES_SINCE_START++;
        NUM_KILLED_ENEMIES_PER_SCENE++;
        NUM_KILLED_ENEMIES_PER_WAVE++;
    }

    public static void ClearSceneCounts()
    {
        NUM_KILLED_ENEMIES_PER_SCENE = 0;
        NUM_KILLED_ENEMIES_PER_WAVE = 0;
    }

    protected override void OnDestroyed() => ClearSceneCounts();
}
