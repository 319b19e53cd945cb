using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// The surface type of a collider for bullet hits: which decal and which particle it shows. A
/// collider without one counts as <see cref="DecalType.weapon"/> and <see cref="ParticleType.metal"/>.
/// When it starts it types every collider below it that has no type of its own.
/// </summary>
public class DecalAndParticleType : Component
{
    public enum DecalType
    {
        /// <summary>No bullet hole.</summary>
        noDecal = 0,
        /// <summary>A bullet hole.</summary>
        weapon = 1,
    }

    public enum ParticleType
    {
        noParticle = 0,
        wood = 1,
        /// <summary>Sparks.</summary>
        metal = 2,
        ground = 3,
        blood = 4,
    }

    public DecalType decalType;
    public ParticleType particleType;

    protected override void OnStart() => PropagateToAllOfOurChildrens(Transform, decalType, particleType);

    public static DecalType GetDecalType(Collider collider) =>
        collider.SceneObject.GetComponent<DecalAndParticleType>()?.decalType ?? DecalType.weapon;

    public static ParticleType GetParticleType(Collider collider) =>
        collider.SceneObject.GetComponent<DecalAndParticleType>()?.particleType ?? ParticleType.metal;

    /// <summary>Types every collider of the hierarchy that has no type yet; a typed child keeps its own.</summary>
    public static void PropagateToAllOfOurChildrens(Transform root, DecalType decalType, ParticleType particleType)
    {
        var o = root.SceneObject;
        if (o.GetComponent<Collider>() != null && o.GetComponent<DecalAndParticleType>() == null)
        {
            var added = o.AddComponent<DecalAndParticleType>();
            added.decalType = decalType;
            added.particleType = particleType;
        }
        for (int i = 0; i < root.ChildCount; i++) PropagateToAllOfOurChildrens(root.GetChild(i), decalType, particleType);
    }
}
