using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Orvane.Lunnow;

/// <summary>A pick-up the player walks into; only money does anything.</summary>
public class CatchableItem : Component
{
    public enum cCatchableItem { money = 0, firstaidkit = 1, ammunition = 2 }

    public cCatchableItem itemType = cCatchableItem.money;
    public bool disableOnDistance = true;
    public float healthToRestore = 100f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        HandleItemType();
        SceneObject.SetActive(false);
    }

    /// <summary>The player's body by its names, or anything that belongs to the human-controlled character.</summary>
    static bool IsPlayer(Collider other)
    {
        if (Orvane.Basics.BasicFunctions.GetIsMainCharacter(other.SceneObject.Name)) return true;
        var c = Orvane.Kavrosk.BasicFunctions.GetParentMainCharacter(other.SceneObject);
        return c != null && !c.AIEnabled;
    }

    /// <summary>A note of 100 (40 %), 200 (30 %), 300 (20 %) or 500 (10 %).</summary>
    public void HandleItemType()
    {
        if (itemType != cCatchableItem.money) return;
        int r = RandomSource.Shared.Range(0, 100);
        MissionHandler.Current?.IncreasePlayerMoney(MoneyFor(r));
    }

    public static int MoneyFor(int draw) => draw < 40 ? 100 : draw < 70 ? 200 : draw < 90 ? 300 : 500;
}
