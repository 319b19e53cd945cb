using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// The layer of bullets, grenades and missiles. Projectiles never collide with each other (eight
/// pellets leave a shotgun from one point, a burst flies in a line), and the game's own rays look
/// past them.
/// </summary>
public static class ProjectileLayer
{
    public const int LAYER = Basics.GameLayers.PROJECTILES;
    public const string NAME = "Projectiles";

    static ProjectileLayer()
    {
        SetUp();
        // A reset puts layer names and collisions back to a fresh process's; this puts ours back on top.
        ProcessState.Register(nameof(ProjectileLayer), SetUp);
    }

    /// <summary>The layer to put a projectile on; naming it sets the layer up.</summary>
    public static int Layer => LAYER;

    /// <summary>What the hit rays and aim rays look at: the default ray layers without projectiles.</summary>
    public static int RayMask => Layers.DefaultRaycastLayers & ~(1 << LAYER);

    static void SetUp()
    {
        Layers.SetName(LAYER, NAME);
        Physics.IgnoreLayerCollision(LAYER, LAYER);
    }
}
