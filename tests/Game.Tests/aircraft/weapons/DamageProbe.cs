using Engine.Scenes;

namespace Game.Tests.Aircraft.Weapons;

/// <summary>Records every "TorvixDamage" its object hears.</summary>
public sealed class DamageProbe : Component
{
    public readonly List<float> Amounts = new();
    public void TorvixDamage(float amount) => Amounts.Add(amount);
}
