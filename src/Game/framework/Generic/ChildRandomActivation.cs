using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Switches each direct child on with a chance of <see cref="activationProbability"/> percent when created.</summary>
public class ChildRandomActivation : Component
{
    public float activationProbability = 50f;

    protected override void OnCreated()
    {
        // Children are gathered first: switching one may run code that reorders the hierarchy.
        var children = new List<SceneObject>();
        for (int i = 0; i < Transform.ChildCount; i++) children.Add(Transform.GetChild(i).SceneObject);
        foreach (var child in children) child.SetActive(activationProbability >= RandomSource.Shared.Range(0, 100));
    }
}
