namespace Orvane.Generic;

/// <summary>Base of the weapons, physical bullets and explosive objects.</summary>
public class GenericWeaponBase : GenericKiller
{
    /// <summary>Whether a kill by this weapon may blow the victim apart.</summary>
    public bool MeatExplosionAllowed = true;
    public bool ExplosionExtraForceAllowed = false;
}
