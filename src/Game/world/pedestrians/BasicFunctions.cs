using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>Lookups and markers of the crowd package.</summary>
public static class BasicFunctions
{
    /// <summary>The path <paramref name="t"/> belongs to: its own object's or the nearest ancestor's.</summary>
    public static IndividualPath? GetParentIndividualPath(Transform? t)
    {
        for (var node = t; node != null; node = node.Parent)
        {
            var path = node.SceneObject.GetComponent<IndividualPath>();
            if (path != null && !path.IsDestroyed) return path;
        }
        return null;
    }

    /// <summary>
    /// Marks every node under <paramref name="src"/> (itself included) that carries a collider other
    /// than a wheel and no marker yet, so the crowd walks through it.
    /// </summary>
    public static void AddToChildsIgnoreCollisionsWith(Transform src)
    {
        var o = src.SceneObject;
        if (o.GetComponent<Collider>() != null && o.GetComponent<Wheel>() == null && o.GetComponent<IgnorePedestriansCollider>() == null)
            o.AddComponent<IgnorePedestriansCollider>();
        for (int i = 0; i < src.ChildCount; i++) AddToChildsIgnoreCollisionsWith(src.GetChild(i));
    }

    /// <summary>
    /// Pairs <paramref name="body"/> off with (or back to) every walker of the crowd. The crowd moves
    /// people where their paths go and nothing stops them: a loose heavy body they walked into was
    /// shoved along by each of them and pressed down through the ground.
    /// </summary>
    public static void LetTheCrowdWalkThrough(Collider body, bool through)
    {
        var crowd = IndividualHandler.GenericIndividualList;
        var colliders = new List<Collider>();
        for (int i = 0; i < crowd.Count; i++)
        {
            var walker = crowd[i];
            if (!walker.Exists()) continue;
            walker.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var own in colliders)
                if (own.Exists()) Physics.IgnoreCollision(own, body, through);
        }
    }
}
