using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>The safe zones under a container and the weighted draw among them.</summary>
public static class SafeZones
{
    /// <summary>Appends the container's direct children that carry a safe zone; returns their summed weight.</summary>
    public static float Collect(Transform? container, List<GenericSafeZone> list)
    {
        float total = 0f;
        if (container == null) return total;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var zone = container.GetChild(i).SceneObject.GetComponent<GenericSafeZone>();
            if (zone == null) continue;
            list.Add(zone);
            total += zone.probability;
        }
        return total;
    }

    /// <summary>A zone drawn by weight, or <paramref name="container"/> when the list is empty or no zone qualifies.</summary>
    public static Transform? Draw(List<GenericSafeZone> list, float total, Transform? container)
    {
        if (list.Count == 0) return container;
        float r = RandomSource.Shared.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i].probability;
            if (sum > r) return list[i].Transform;
        }
        return container;
    }
}
