using Engine.Hosting;
using Engine.Physics;

namespace Orvane.Kavrosk;

/// <summary>
/// A mine: explodes on any contact, on a bullet and on a neighbour's explosion, but not during its
/// first 2 s; after its one explosion it waits far below the world.
/// </summary>
public class Mine : ExplosionableObject
{
    public Mine()
    {
        counterBetweenExplosions = COOLDOWN;
        isWorking = true;
    }

    public void Explode(string zone)
    {
        if (ExplodeNow(null, "Mine -> Explode", "Explode in " + zone)) Transform.Position = EXPLODED_POSITION;
    }

    public override void DoSomethingBecauseImNearToExplosion(string zone) => Explode("DoSomethingBecauseImNearToExplosion in " + zone);

    public override void StruckByBullet(GenericPhyBullet bullet) => Explode("Mine -> bullet");

    public override void CollisionEnterExtended(ContactInfo col) => Explode("Mine -> CollisionEnterExtended");

    // Its trigger feels bullets only; bodies set it off by touching its solid part.
    protected override void OnTriggerEnter(Collider other)
    {
        var bullet = other.SceneObject.GetComponent<GenericPhyBullet>();
        if (bullet != null && bullet.ClaimStrike()) Explode("Mine -> OnTriggerEnter");
    }

    protected override void OnFrame()
    {
        if (!isWorking) Transform.Position = EXPLODED_POSITION;
        counterBetweenExplosions = MathF.Max(counterBetweenExplosions - Time.DeltaTime, 0f);
    }
}
