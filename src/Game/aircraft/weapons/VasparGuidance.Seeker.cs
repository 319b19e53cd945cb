using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Weapons;

public partial class VasparGuidance
{
    /// <summary>Lists the transponders around the seeker (an object once for each of its colliders) and re-acquires the target by identity.</summary>
    public void Ping()
    {
        pingTime = 0f;
        var centre = Transform.Position;
        visibleCount = Physics.OverlapSphereNonAlloc(centre, range, visibleObjects!);
        processedObjects.Clear();
        var own = Transform.Root.SceneObject;
        for (int i = 0; i < visibleCount; i++)
        {
            var c = visibleObjects[i];
            visibleObjects[i] = null;
            if (c == null || c.IsDestroyed) continue;
            var o = c.SceneObject;
            var tag = o.GetComponent<VasparTransponder>();
            if (tag == null && o.GetComponentInChildren<VasparTransponder>() == null) continue;
            if (o == own) continue;
            processedObjects.Add(o);
            if (tag != null)
            {
                tag.isTracked = true;
                tag.TrackingID = WeaponID;
                if (tag.AssignedID == VasparTransponder.NO_IDENTITY) tag.AssignedID = GenerateTrackID();
            }
        }
        if (homingType == HomingType.ActiveRadar) ActiveTargeting();
        else if (homingType == HomingType.SemiActiveRadar) SemiActiveTargeting();
        if (missilely != null && !missilely.IsDestroyed) missilely.target = Target;
    }

    /// <summary>The target is the contact of this seeker whose identity matches (the last match wins).</summary>
    public void ActiveTargeting()
    {
        Match(processedObjects);
        homingType = HomingType.ActiveRadar;
    }

    /// <summary>Far off, the supporting radar's contacts; within the seeker's range, its own for good.</summary>
    public void SemiActiveTargeting()
    {
        // Distance measured by the missile once armed; before that (0) the seeker goes active at once.
        if (missilely == null || missilely.distanceToTarget <= range) ActiveTargeting();
        else if (supportRadar != null && !supportRadar.IsDestroyed) Match(supportRadar.processedObjects);
    }

    void Match(List<SceneObject> contacts)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            var o = contacts[i];
            if (!o.Exists()) continue;
            var first = o.GetComponentInChildren<VasparTransponder>(true);
            if (first != null && first.AssignedID == targetID) Target = o.Transform;
        }
    }

    /// <summary>Infrared homing has no seeker of its own yet: the launch target stands.</summary>
    public void InfraredTargeting() { }
}
