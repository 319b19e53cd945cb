using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>A burning patch: any character standing in it takes <see cref="damage"/> each time its hit window lets it.</summary>
public sealed class HurtZone : Component
{
    public float damage = 15f;

    protected override void OnTriggerStay(Collider other) =>
        BasicFunctions.GetParentMainCharacter(other.SceneObject)?.ReceiveAttack(damage, "HurtZone");
}
