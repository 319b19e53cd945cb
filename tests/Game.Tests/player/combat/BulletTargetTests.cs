using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.World.Pedestrians;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Wendry;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player.Combat;

/// <summary>One rifle shot, fired for real, at every kind of target that bullets hurt.</summary>
public class BulletTargetTests
{
    const float Damage = 40.9f;

    /// <summary>Places the target 8 m ahead of the shooter; gives back how hurt it reads (0 untouched).</summary>
    public delegate Func<float> Target(PlayerRig rig, Vector3 at);

    static readonly Dictionary<string, Target> Targets = new()
    {
        ["soldier"] = (rig, at) =>
        {
            var c = rig.Character(at, GenericMainCharacter.cAIType.enemy, name: "Soldier");
            return () => 100f - c.GetLife();
        },
        ["navigation-mesh enemy"] = (rig, at) =>
        {
            var e = NavigationEnemyTests.Enemy<GenericEnemy>(at);
            return () => 100f - e.life;
        },
        ["melee enemy"] = (rig, at) =>
        {
            var e = MeleeEnemyTests.Melee(at);
            e.GetComponent<GeneralEnemiesMovement>()!.Enabled = false;
            return () => 100f - e.enemyHealth!.currentHealth;
        },
        ["mine"] = (rig, at) =>
        {
            var m = ExplosiveTests.Place<Mine>(at + new Vector3(0f, 1.6f, 0f));
            return () => m.isWorking ? 0f : 1f;
        },
        ["oil barrel"] = (rig, at) =>
        {
            var b = ExplosiveTests.Place<OilBarrel>(at + new Vector3(0f, 1.6f, 0f));
            b.GetComponent<PhysicsBody>()!.IsKinematic = true;
            return () => 100f - b.life;
        },
        ["pedestrian"] = (rig, at) =>
        {
            var handler = new SceneObject(Orvane.Wendry.BasicDefines.INDIVIDUAL_HANDLER_NAME);
            handler.SetActive(false);
            var h = handler.AddComponent<IndividualHandler>();
            h.noNavMeshHandle = true;
            handler.SetActive(true);
            CrowdWorld.Path("IndividualPath_One", at, 1, 4f, CrowdWorld.Template("Walker"));
            rig.Frames(2);
            var g = CrowdWorld.Placed()[0];
            return () => g.baseLife - g.actualLife;
        },
    };

    public static TheoryData<string> Kinds() => new(Targets.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARifleShotHurtsIt(string kind)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var shooter = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => { w.Dispersion = 0f; w.Damage = Damage; })]);
        var hurt = Targets[kind](rig, new Vector3(0f, 0f, 8f));
        // Past a new mine's first 2 s, when it cannot go off.
        rig.Seconds(2.1f);
        Assert.Equal(0f, hurt());
        rig.HoldAction(1);
        rig.Seconds(0.5f);
        Assert.True(hurt() > 0f, $"the {kind} was not hurt");
        Assert.All(shooter.phyBulletList, b => Assert.False(b.IsFlying));
    }
}
