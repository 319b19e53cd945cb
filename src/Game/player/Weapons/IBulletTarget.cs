namespace Orvane.Kavrosk;

/// <summary>
/// A target that reacts to a bullet by itself (an enemy, a pedestrian, a car's stand-by body, an
/// explosive). The bullet's hit ray runs ahead of its body, so a bullet that finds such a target
/// stops before touching it: the ray hands the strike over here instead, once a flight, with
/// <see cref="GenericPhyBullet.StrikePoint"/> where it struck.
/// </summary>
public interface IBulletTarget
{
    void StruckByBullet(GenericPhyBullet bullet);
}
