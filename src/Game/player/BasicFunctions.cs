using Engine.Hosting;
using Engine.Scenes;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>The player package's own helpers (the framework's are in Orvane.Basics).</summary>
public static class BasicFunctions
{
    /// <summary>The scene's heads-up display, or none; messages go nowhere without one.</summary>
    public static IPlayerHud? Hud;

    static BasicFunctions() => ProcessState.Register("Kavrosk.BasicFunctions", static () => Hud = null);

    /// <summary>The first <see cref="MainCharacter"/> on the object or one of its parents.</summary>
    public static MainCharacter? GetParentMainCharacter(SceneObject o) => Framework.GetInSelfOrAncestors<MainCharacter>(o.Transform);

    /// <summary>The first <see cref="GenericEnemyBase"/> on the object or one of its parents.</summary>
    public static GenericEnemyBase? GetParentGenericEnemyBase(SceneObject o) => Framework.GetInSelfOrAncestors<GenericEnemyBase>(o.Transform);

    public static void ShowBasicMessage(string text, float seconds) => Hud?.ShowBasicMessage(text, seconds);

    /// <summary>What enemy damage is multiplied by: 1, 2 or 4 by difficulty, and 1 without a scene connector.</summary>
    public static float GetDifficultyMultiplier()
    {
        if (!SceneConnector.Singleton.Exists()) return 1f;
        return GenericSceneConfiguration.DIFFICULTY_MODE switch
        {
            GenericSceneConfiguration.Difficulty.medium => 2f,
            GenericSceneConfiguration.Difficulty.hard => 4f,
            _ => 1f,
        };
    }
}
