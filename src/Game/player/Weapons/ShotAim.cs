using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// Where a shot goes. The human player shoots where the screen centre points (the nearest surface
/// that is not its own body); a soldier shoots from its own weapon at its own target; without
/// either the shot leaves along the muzzle.
/// </summary>
public static class ShotAim
{
    static readonly RayHit[] Hits = new RayHit[32];
    // The last query's hits would keep the scene they were in after it is gone.
    static ShotAim() => Engine.Hosting.ProcessState.RegisterSceneReset(nameof(ShotAim) + " Hits", static () => System.Array.Clear(Hits));

    /// <summary>One random spread value in [-d, d) in 1,000 even steps; offsets use it on all three axes.</summary>
    public static float Spread(float dispersion)
    {
        int r = RandomSource.Shared.Range(0, 1000);
        return 2f * dispersion * r / 1000f - dispersion;
    }

    /// <param name="offset">Added to the aim point before the direction is taken.</param>
    /// <param name="maxDistance">An aim point farther than this from the muzzle is ignored.</param>
    public static Vector3 Direction(MainCharacter shooter, Transform zone, Camera camera, Vector3 offset, float maxDistance)
    {
        var forward = zone.Forward;
        var from = zone.Position;
        if (shooter.AIEnabled)
        {
            var target = shooter.actualAITarget;
            return target == null ? forward : Vectors.NormalizeSafe(target.Position + offset - from);
        }
        // Aiming down the sights in first person: straight along the barrel.
        if (shooter.aimEnabled && !shooter.ThirdPersonCameraEnabled) return forward;
        if (!CentreHit(camera, shooter.CharacterRigidBodyCollider, out var point)) return forward;
        if (Vector3.Distance(point, from) > maxDistance) return forward;
        return Vectors.NormalizeSafe(point + offset - from);
    }

    /// <summary>The nearest surface on the screen-centre ray that is not <paramref name="skip"/>.</summary>
    public static bool CentreHit(Camera camera, Collider? skip, out Vector3 point)
    {
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        int n = Physics.RaycastNonAlloc(ray, Hits, float.PositiveInfinity, ProjectileLayer.RayMask, TriggerQuery.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (Hits[i].Collider == skip && skip != null) continue;
            point = Hits[i].Point;
            return true;
        }
        point = default;
        return false;
    }
}
