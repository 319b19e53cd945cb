using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Prepares a ragdoll once: joints pull themselves back together and bodies get heavier.</summary>
public class RagdollConfigurator : Component
{
    public float massMultiplier = 6f;

    protected override void OnStart() => ChangeAllChildJoints(Transform);

    /// <summary>Applies the set-up to <paramref name="t"/> and, depth first, to all its descendants.</summary>
    public void ChangeAllChildJoints(Transform t)
    {
        var joint = t.SceneObject.GetComponent<JointLimb>();
        if (joint != null) joint.EnableProjection = true;
        var body = t.SceneObject.GetComponent<PhysicsBody>();
        if (body != null) body.Mass *= massMultiplier;
        for (int i = 0; i < t.ChildCount; i++) ChangeAllChildJoints(t.GetChild(i));
    }
}
