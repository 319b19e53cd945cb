using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>The car kit's game settings: how the player steers and how hard the AI drivers push.</summary>
public class GameConfiguration : Component
{
    public static GameConfiguration? Singleton;

    /// <summary>0 steers by the touch buttons, 1 by tilting the device.</summary>
    public static int SELECTED_INPUT_INDEX;
    /// <summary>0 the easiest; 1 to 5 multiply the AI cars' torque by 1, 3, 5, 7, 9.</summary>
    public static int SELECTED_DIFFICULTY_INDEX;

    static GameConfiguration() => ProcessState.Register(nameof(GameConfiguration), static () =>
    {
        Singleton = null;
        SELECTED_INPUT_INDEX = 0;
        SELECTED_DIFFICULTY_INDEX = 0;
    });

    protected override void OnCreated() => Singleton = this;

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }
}
