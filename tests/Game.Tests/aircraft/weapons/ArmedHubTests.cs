/*
 * Checks that an armed helicopter's controller finds its radar, launchers and weapons manager,
 * adds the stores to its weight, and takes radar and launchers out of use when controls are
 * disabled.
 */
namespace Game.Tests.Aircraft.Weapons;

public class ArmedHubTests
{
    [Fact]
    public void HubWiresTheStoresWeighsThePodsAndSwitchesThemWithTheControls()
    {
        using var rig = new ArmedRig();
        rig.Host.Run(2);
        Assert.Equal(2, rig.Hub.launchers.Length);
        Assert.Same(rig.Radar, rig.Hub.radar);
        Assert.Same(rig.Root, rig.Radar.helicopter);
        Assert.Same(rig.Manager, rig.Hub.storesManager);
        // Six rockets at 10 and two missiles at 50 make 160, which the body carries on top of
        // 3000.
        Assert.Equal(6 * 10f + 2 * 50f, rig.Hub.totalWeaponWeight);
        Assert.Equal(3000f + 160f, rig.Body.Mass, 1);
        Assert.True(rig.Radar.active);
        rig.Hub.DisableControls();
        Assert.False(rig.Radar.active);
        Assert.All(rig.Hub.launchers, l => Assert.False(l.isControllable));
    }
}
