using Content;
using Content.Scenes;
using Content.Scenes.Helicopter;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Vaspar;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Tests;

public class HelicopterWeaponsSceneTests
{
    [Fact]
    public void RadarListsTheVehiclesLocksAHostileAndTheMissileDestroysItWhileTheHelicopterHovers()
    {
        using var scene = new LoggedScene("HelicopterWeaponsScene", 0f, frameTime: 0.02f);
        var host = scene.Host;
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        Assert.NotNull(hub.radar);
        Assert.NotNull(hub.storesManager);
        Assert.Equal(2, hub.launchers.Length);
        Assert.Single(hub.machineGuns);
        float health = hub.startingHealth;
        Assert.True(host.RunUntil(() => hub.radar!.targetLocked, 200));
        Assert.Equal(3, hub.radar!.processedObjects.Count);
        var locked = hub.radar.lockedTarget!;
        Assert.StartsWith("Hostile", locked.Name);
        var health0 = locked.GetComponent<VasparHealth>()!;
        Assert.True(host.RunUntil(() => health0.destroyed, 1000), $"health {health0.currentHealth}");
        var camera = SceneObject.Find("Weapon Camera")!.GetComponent<VasparWeaponCamera>()!;
        Assert.NotNull(camera.weapon);
        host.RunSeconds(1f);
        Assert.Equal(health, hub.currentHealth);
        Assert.True(hub.Transform.Position.Y > HelicopterTestScene.HoverHeight - 3f, "still hovering");
        Assert.Empty(scene.Errors);
    }
}
