using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// The scene's configuration: for now only the pause and shop modes that stop every character and
/// the night flag that lights the characters' spotlights. The detail levels and difficulty join it
/// with the scene connector.
/// </summary>
public class GenericSceneConfiguration : Component
{
    public static GenericSceneConfiguration? Singleton;
    /// <summary>While set, every character holds the game at a time scale of 0.</summary>
    public static bool PAUSE_MODE;
    public static bool SHOP_MODE;

    public bool NightScene;

    static GenericSceneConfiguration() => ProcessState.Register(nameof(GenericSceneConfiguration), static () =>
    {
        Singleton = null;
        PAUSE_MODE = SHOP_MODE = false;
    });

    protected override void OnCreated() => Singleton = this;
}
