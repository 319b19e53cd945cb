using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// The scene's mission handler. For now it only keeps the player's money in memory for the
/// pedestrians' money drops; missions and the save files come with the game shell.
/// </summary>
public class MissionHandler : Component
{
    public int playerMoney;

    /// <summary>The handler of the loaded scene, if it has one.</summary>
    public static MissionHandler? Current => SceneObject.FindFirst<MissionHandler>();

    /// <summary>Adds to the player's money in memory; it reaches a file only with the next save.</summary>
    public void IncreasePlayerMoney(int amount) => playerMoney += amount;
}
