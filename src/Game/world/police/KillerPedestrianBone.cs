using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Wendry;

namespace Orvane.Lunnow;

/// <summary>Lets a pedestrian's bone hurt whom it touches only while the pedestrian attacks.</summary>
public class KillerPedestrianBone : Component
{
    public GenericIndividual? actualPedestrianIndividual;
    public EnemyKillerElement? actualEnemyKillerElement;

    protected override void OnFrame()
    {
        if (actualPedestrianIndividual != null && actualEnemyKillerElement != null)
            actualEnemyKillerElement.globalAllow = actualPedestrianIndividual.GetAttacking();
    }
}
