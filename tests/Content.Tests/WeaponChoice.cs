using Engine.Hosting;
using Orvane.Kavrosk;

namespace Content.Tests;

static class WeaponChoice
{
    /// <summary>Changes the player's weapon, as the weapon button does, until it holds one of <paramref name="type"/>.</summary>
    public static GenericWeapon Select(HeadlessHost host, MainCharacter player, GenericWeapon.WeaponType type)
    {
        for (int i = 0; i < player.weaponList.Count && player.GetActualWeapon()!.weaponType != type; i++)
        {
            player.TryToChangeWeapon();
            host.RunSeconds(0.6f);
        }
        var weapon = player.GetActualWeapon()!;
        Assert.Equal(type, weapon.weaponType);
        return weapon;
    }
}
