using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>
/// A controllable entity: the player, partner and enemy soldiers, and the vehicles whose controllers
/// add one. Each frame an entity without AI claims <see cref="GenericSingleton"/>.
/// </summary>
public class GenericMainCharacter : Component
{
    public enum cControllableType
    {
        /// <summary>A person on foot.</summary>
        human = 0,
        /// <summary>A car or motorbike.</summary>
        land = 1,
        /// <summary>A helicopter or plane.</summary>
        air = 2,
        /// <summary>A boat.</summary>
        sea = 3,
    }

    public enum cAIType
    {
        /// <summary>Controlled by the human player.</summary>
        noAI = 0,
        /// <summary>Fights the player.</summary>
        enemy = 1,
        /// <summary>Fights beside the player.</summary>
        partner = 2,
    }

    /// <summary>The entity that last claimed to be controlled by the human; every scene load clears it, as a process-wide reset does (callers test it).</summary>
    public static GenericMainCharacter? GenericSingleton;

    static GenericMainCharacter() => ProcessState.RegisterSceneReset(nameof(GenericMainCharacter), static () => GenericSingleton = null);

    public cControllableType controllableType = cControllableType.human;
    public cAIType AIType = cAIType.noAI;

    public bool AIEnabled => AIType == cAIType.enemy || AIType == cAIType.partner;

    public virtual bool GetHaveRecenltyShooteed() => false;

    public virtual void UpdateExtended() { }

    protected sealed override void OnFrame()
    {
        if (!AIEnabled) GenericSingleton = this;
        UpdateExtended();
    }
}
