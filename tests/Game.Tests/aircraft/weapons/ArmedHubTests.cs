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
        Assert.Equal(6 * 10f + 2 * 50f, rig.Hub.totalWeaponWeight);
        Assert.Equal(3000f + 160f, rig.Body.Mass, 1);
        Assert.True(rig.Radar.active);
        rig.Hub.DisableControls();
        Assert.False(rig.Radar.active);
        Assert.All(rig.Hub.launchers, l => Assert.False(l.isControllable));
    }

    [Fact]
    public void DisablingTheControlsTakesOffTheManagersOwnGunsAndPodsTooWhichEnablingLeavesAlone()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 0);
        // A gun the manager lists that the hub did not wire (it came after the hub's wiring).
        var late = new Engine.Scenes.SceneObject("Late Gun", rig.Manager.Transform).AddComponent<Vaspar.Weapons.VasparMachineGun>();
        rig.Manager.guns = new[] { late };
        rig.Host.Run(1);
        Assert.DoesNotContain(late, rig.Hub.machineGuns);
        rig.Hub.EnableControls();
        Assert.False(late.isControllable);
        late.isControllable = true;
        rig.Hub.DisableControls();
        Assert.False(late.isControllable);
    }
}
