using System.Numerics;
using Engine.Physics;

namespace Orvane.Kavrosk;

/// <summary>
/// The push of an explosion on the simulated bodies around it: an impulse away from the centre,
/// full at the centre and falling linearly to none at the radius, so heavy bodies move less and
/// nothing beyond the radius moves at all. Each body is pushed once however many colliders it has.
/// </summary>
public static class Blast
{
    // Scratch space of the one game thread; emptied after every use.
    static readonly Collider[] Found = new Collider[256];
    // The last query's hits would keep the scene they were in after it is gone.
    static Blast() => Engine.Hosting.ProcessState.RegisterSceneReset(nameof(Blast) + " Found", static () => System.Array.Clear(Found));
    static readonly HashSet<PhysicsBody> Pushed = new(256);

    /// <summary>Pushes every simulated body within <paramref name="radius"/> except <paramref name="skip"/>.</summary>
    public static void Push(Vector3 centre, float radius, float impulse, PhysicsBody? skip = null)
    {
        if (impulse <= 0f || radius <= 0f) return;
        int n = Physics.OverlapSphereNonAlloc(centre, radius, Found, triggers: TriggerQuery.Ignore);
        for (int i = 0; i < n; i++)
        {
            var b = Found[i].AttachedBody;
            Found[i] = null!;
            if (b == null || b == skip || b.IsKinematic || !b.IsActiveAndEnabled || !Pushed.Add(b)) continue;
            b.WakeUp();
            b.AddExplosionForce(impulse, centre, radius, 0.5f, ForceKind.Impulse);
        }
        Pushed.Clear();
    }
}
