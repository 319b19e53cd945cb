/*
 * Fills a pool of switched-off notes once, on creation, so that a throw only moves a copy and
 * switches it on. IndividualHandlerExtended asks for a throw through Singleton at each kill.
 * CatchableItem switches its object off when the player takes it, and the copy then waits for its
 * next turn.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Lunnow;

/// <summary>Nine money pick-ups thrown in turn where pedestrians die; a tenth drop takes the first back.</summary>
public class CatchableItemsHandler : Component
{
    public const int MONEY_COPIES = 9;
    public const string CONTAINER_NAME = "_CATCHABLE_ITEMS";

    public static CatchableItemsHandler? Singleton;

    static CatchableItemsHandler() => ProcessState.Register(nameof(CatchableItemsHandler), static () => Singleton = null);

    public SceneObject? CatchableItemMoney;
    /// <summary>Per cent chance that a death drops a note.</summary>
    public float probabilityToThrowSomething = 30f;
    [NotSceneData] public int CatchableItemMoneyIndex;
    [NotSceneData] public List<CatchableItem> CatchableItemMoneyList = new();

    protected override void OnCreated()
    {
        Singleton = this;
        var root = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(CONTAINER_NAME);
        // Without a template the list stays empty, and the count check in the throw returns before
        // anything is indexed.
        if (CatchableItemMoney == null) return;
        for (int i = 0; i < MONEY_COPIES; i++)
        {
            var copy = SceneObject.Instantiate(CatchableItemMoney, root.Transform);
            copy.SetActive(false);
            var item = copy.GetComponent<CatchableItem>() ?? copy.AddComponent<CatchableItem>();
            CatchableItemMoneyList.Add(item);
        }
    }

    protected override void OnDestroyed()
    {
        // A handler destroyed after another has taken over Singleton must not clear the newer one.
        if (Singleton == this) Singleton = null;
    }

    public void ThrowNewCatchableItemMoney(SceneObject actualIndividual)
    {
        int r = RandomSource.Shared.Range(0, 100);
        // At 30, draws 0 to 29 pass and 30 fails.
        if (!(probabilityToThrowSomething > r) || CatchableItemMoneyList.Count == 0) return;
        var item = CatchableItemMoneyList[CatchableItemMoneyIndex];
        var t = actualIndividual.Transform;
        // Up and Forward are the individual's own axes, so a tilted body shifts the drop point.
        item.Transform.Position = t.Position + 2f * t.Up + 2f * t.Forward;
        item.SceneObject.SetActive(true);
        // The body it falls from must not knock it away; only switched-on colliders can be paired.
        var collider = item.GetComponent<Collider>();
        if (collider != null) Orvane.Basics.BasicFunctions.IgnoreCollisionsWith(t, collider, true);
        // Keeps the index valid: with nine copies, 8 wraps to 0.
        CatchableItemMoneyIndex = CatchableItemMoneyIndex + 1 >= CatchableItemMoneyList.Count ? 0 : CatchableItemMoneyIndex + 1;
    }
}
