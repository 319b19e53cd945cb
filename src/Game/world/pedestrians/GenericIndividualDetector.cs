using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>A 2 m trigger that resets every pedestrian coming into it to a fresh normal state.</summary>
public class GenericIndividualDetector : Component
{
    protected override void OnCreated()
    {
        var sphere = SceneObject.AddComponent<ColliderSphere>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other) =>
        other.SceneObject.GetComponent<GenericIndividual>()?.GoToIdle(true, 0f);
}
