using System.Numerics;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>
/// The charge of a missile, rocket or explosive round: spawns its explosion effect once. The damage
/// comes from the effect's explosion component, not from here.
/// </summary>
public class VasparWarhead : Component
{
    public enum ExplosiveType { RDX = 0, TNT = 1, RDX_TNT = 2, PETN = 3, Nitroglycerine = 4 }

    public ExplosiveType explosiveType = ExplosiveType.RDX;
    public float density, detonationVelocity, streamingVelocity, detonationPressure, energy;
    public SceneObject? explosionTemplate;
    public bool exploded;

    /// <summary>The effect at <paramref name="position"/>, at most once.</summary>
    public void Explode(Vector3 position)
    {
        if (explosionTemplate == null || exploded) return;
        VasparController.PlayFirstSound(SceneObject.Instantiate(explosionTemplate, position, Quaternion.Identity));
        exploded = true;
    }
}
