using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Marks the path points of traffic and pedestrian paths; a point draws the next one a walk or a drive heads for.</summary>
public class GenericPathPoint : Component
{
    /// <summary>This point's weight when the point before it draws its successor.</summary>
    protected virtual int Weight => 0;

    /// <summary>
    /// At creation: the authoring renderer is hidden and the point becomes a kinematic body (one it
    /// already has is made kinematic): it may be moved by hand, but nothing that touches it pushes it.
    /// </summary>
    protected void SetUpAsPoint()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer != null) renderer.Enabled = false;
        (GetComponent<PhysicsBody>() ?? SceneObject.AddComponent<PhysicsBody>()).IsKinematic = true;
    }

    /// <summary>
    /// One of <paramref name="successors"/> drawn by weight: r uniform in [0, total), the first whose running sum of
    /// weights passes r, the first when none does; none without successors. The total is summed afresh each draw, so a
    /// weight changed after creation counts at once, and handed back in <paramref name="total"/>.
    /// </summary>
    protected static T? DrawByWeight<T>(List<T> successors, ref int total) where T : GenericPathPoint
    {
        if (successors.Count == 0) return null;
        int sum = 0;
        for (int i = 0; i < successors.Count; i++) sum += successors[i].Weight;
        total = sum;
        int r = RandomSource.Shared.Range(0, sum);
        sum = 0;
        for (int i = 0; i < successors.Count; i++)
        {
            sum += successors[i].Weight;
            if (r < sum) return successors[i];
        }
        return successors[0];
    }
}
