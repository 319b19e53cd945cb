using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>A volume that remembers the last pedestrian that came in; what it does with it is its subclasses'.</summary>
public class GenericIndividualBehaviourChanger : Component
{
    [NotSceneData] public GenericIndividual? lastDetectedGenericIndividual;

    protected override void OnStart() => StartExtended();

    protected override void OnTriggerEnter(Collider other)
    {
        var g = other.SceneObject.GetComponent<GenericIndividual>();
        if (g != null) lastDetectedGenericIndividual = g;
        TriggerEnterExtended(other);
    }

    protected override void OnFrame() => UpdateExtended();

    public virtual void TriggerEnterExtended(Collider col) { }
    public virtual void StartExtended() { }
    public virtual void UpdateExtended() { }
}
