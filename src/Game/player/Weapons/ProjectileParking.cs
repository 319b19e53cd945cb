using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// Where pooled projectiles wait between shots: kinematic and asleep, each at a spot of its own far
/// from the world, so a full pool costs the physics step nothing and touches nothing. They stay
/// switched on, so their bodies are kept and a shot allocates nothing.
/// </summary>
public static class ProjectileParking
{
    const int SPOTS = 4096;
    const float SPOT_SPACING = 2f;
    static int _nextSpot;

    /// <summary>A spot for a new projectile; spots only need to differ, so the counter just wraps.</summary>
    public static int NewSpot() => _nextSpot = (_nextSpot + 1) % SPOTS;

    public static Vector3 SpotPosition(int spot) => BasicDefines.TOO_FAR_POSITION + new Vector3(spot * SPOT_SPACING, 0f, 0f);

    public static void Park(Transform transform, PhysicsBody? body, int spot)
    {
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        transform.Position = SpotPosition(spot);
        if (body == null) return;
        body.IsKinematic = true;
        body.Sleep();
    }

    /// <summary>Makes the body simulated again; the caller places and launches it.</summary>
    public static void Unpark(PhysicsBody? body)
    {
        if (body == null) return;
        body.IsKinematic = false;
        body.WakeUp();
    }
}
