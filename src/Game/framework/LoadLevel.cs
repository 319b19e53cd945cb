using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// Carries the map chosen in a menu through the advert hand-over scene to the map. Statics survive
/// scene loads; a new process (and a process-wide reset) starts at 0. The component itself does nothing.
/// </summary>
public class LoadLevel : Component
{
    /// <summary>The level chosen in the vehicle show-room (2 to 17), 0 after going back; read by nothing here.</summary>
    public static int levelIndex = 0;
    /// <summary>Build index of the map the hand-over scene loads; 0 means none (back to the start scene).</summary>
    public static int mapIndex = 0;

    static LoadLevel() => ProcessState.Register(nameof(LoadLevel), static () => levelIndex = mapIndex = 0);
}
