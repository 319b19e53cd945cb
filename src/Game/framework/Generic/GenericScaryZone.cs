using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>A zone that makes pedestrians flee; it hands out, by weight, the safe zone they run to.</summary>
public class GenericScaryZone : Component
{
    public bool hideRendererIfExists = false;
    public float scaredTime = 9f;
    /// <summary>A container whose direct children carry the safe zones.</summary>
    public Transform? safeZone;
    /// <summary>Who caused the fright; set by the zone's owners.</summary>
    public Transform? creator;
    public List<GenericSafeZone> safeZonesList = new();
    /// <summary>Summed once, at creation.</summary>
    public float safeZoneTotalProbability = 0f;

    protected override void OnCreated()
    {
        if (hideRendererIfExists) HideRenderer();
        if (safeZone != null)
        {
            for (int i = 0; i < safeZone.ChildCount; i++)
            {
                var zone = safeZone.GetChild(i).SceneObject.GetComponent<GenericSafeZone>();
                if (zone == null) continue;
                safeZonesList.Add(zone);
                safeZoneTotalProbability += zone.probability;
            }
        }
        CreatedExtended();
    }

    public virtual void CreatedExtended() { }

    /// <summary>A safe zone drawn by weight, or the container itself when it holds none.</summary>
    public Transform? GetSafeZone()
    {
        if (safeZonesList.Count == 0) return safeZone;
        float r = RandomSource.Shared.Range(0f, safeZoneTotalProbability);
        float sum = 0f;
        for (int i = 0; i < safeZonesList.Count; i++)
        {
            var zone = safeZonesList[i];
            sum += zone.probability;
            if (r < sum) return zone.Transform;
        }
        return safeZone;
    }

    void HideRenderer()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
