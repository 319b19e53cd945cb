using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player.Combat;

public class PickupTests
{
    /// <summary>A box as the maps build it: a solid collider and a body of its own. A trigger box is one a body passes through untaken.</summary>
    static T Box<T>(Vector3 at) where T : GenericReinforcementBox, new() => Box<T>(at, trigger: false);

    static T Box<T>(Vector3 at, bool trigger) where T : GenericReinforcementBox, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        o.AddComponent<ColliderBox>().IsTrigger = trigger;
        o.AddComponent<PhysicsBody>().Mass = 5f;
        return o.AddComponent<T>();
    }

    /// <summary>A body of the given name walks into the box and out again.</summary>
    static void Touch(PlayerRig rig, GenericReinforcementBox box, string bodyName)
    {
        var body = new SceneObject(bodyName);
        body.Transform.Position = box.Transform.Position;
        body.AddComponent<ColliderSphere>().Radius = 0.3f;
        body.AddComponent<PhysicsBody>().IsKinematic = true;
        rig.Frames(2);
        SceneObject.Destroy(body);
        rig.Frames(1);
    }

    [Fact]
    public void AMedicineBoxTakenByAnyPlayerBodyRewardsTheHumanAndPopsBackAsItStarted()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(new Vector3(10f, 0f, 0f));
        var box = Box<MedicamentBox>(new Vector3(0f, 0.5f, 0f));
        var start = box.Transform.LocalRotation;
        rig.Frames(2);
        player.SetLife(30f);
        Touch(rig, box, "Barrel"); // not a player body
        Assert.Equal(30f, player.GetLife());
        // A box that is only a trigger is not taken: the box is taken by touching it.
        var ghost = Box<MedicamentBox>(new Vector3(4f, 0.5f, 0f), trigger: true);
        rig.Frames(2);
        Touch(rig, ghost, "CharacterRigidBody");
        Assert.Equal(30f, player.GetLife());
        Assert.False(ghost.haveToReappear);
        box.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f);
        // An enemy soldier's body has the player body's name: the human still gets the reward.
        Touch(rig, box, "MainCharacter");
        Assert.Equal(100f, player.GetLife());
        Assert.Contains("LIFE RESTORED!", rig.Messages);
        // Sent far off (its body flies on there as it was moving while it waits).
        Assert.True(Vector3.Distance(GenericReinforcementBox.AWAY_POSITION, box.Transform.Position) < 1f);
        rig.Seconds(3.7f);
        Assert.True(box.Transform.Position.X > 9000f && box.haveToReappear);
        int frames = 0;
        while (box.haveToReappear && frames++ < 50) rig.Frames(1);
        Assert.InRange(frames, 1, 20);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), box.Transform.Position);
        Assert.Equal(start, box.Transform.LocalRotation);
        Assert.True(box.Transform.LocalScale.X < 0.8f); // growing from a tenth
        rig.Frames(6);
        Assert.True(box.Transform.LocalScale.X > 0.8f); // overshooting on its way in
        rig.Seconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0.8f, 0.5f, 0.8f), box.Transform.LocalScale) < 1e-4f);
    }

    static readonly Dictionary<string, Func<Vector3, GenericReinforcementBox>> Kinds = new()
    {
        [nameof(AmmunitionBox)] = Box<AmmunitionBox>,
        [nameof(MedicamentBox)] = Box<MedicamentBox>,
        [nameof(MisilRecharger)] = Box<MisilRecharger>,
        [nameof(WeaponRecharger_BasicGun)] = Box<WeaponRecharger_BasicGun>,
        [nameof(WeaponRecharger_ShotGun)] = Box<WeaponRecharger_ShotGun>,
        [nameof(WeaponRecharger_Rifle)] = Box<WeaponRecharger_Rifle>,
        [nameof(WeaponRecharger_MachineGun)] = Box<WeaponRecharger_MachineGun>,
        [nameof(WeaponRecharger_Bazooka)] = Box<WeaponRecharger_Bazooka>,
        [nameof(WeaponRecharger_GrenadeLauncher)] = Box<WeaponRecharger_GrenadeLauncher>,
    };

    // The kind, its message, and what it fills: one weapon type, every type (-1) or none (-2).
    // The missile box adds one shot to each bazooka instead (-3), the medicine box gives life.
    [Theory]
    [InlineData(nameof(AmmunitionBox), "ALL WEAPONS REALOADED!", -1)]
    [InlineData(nameof(MedicamentBox), "LIFE RESTORED!", -2)]
    [InlineData(nameof(MisilRecharger), "NEW MISIL REALOADED!", -3)]
    [InlineData(nameof(WeaponRecharger_BasicGun), "BASIC GUN TYPE REALOADED!", (int)WeaponType.basicGun)]
    [InlineData(nameof(WeaponRecharger_ShotGun), "SHOTGUN TYPE REALOADED!", (int)WeaponType.shotgun)]
    [InlineData(nameof(WeaponRecharger_Rifle), "RIFLE TYPE REALOADED!", (int)WeaponType.rifle)]
    [InlineData(nameof(WeaponRecharger_MachineGun), "MACHINEGUN TYPE REALOADED!", (int)WeaponType.machinegun)]
    [InlineData(nameof(WeaponRecharger_Bazooka), "BAZOOKA TYPE REALOADED!", (int)WeaponType.bazooka)]
    [InlineData(nameof(WeaponRecharger_GrenadeLauncher), "GRENADE LAUNCHER TYPE REALOADED!", (int)WeaponType.grenadeLauncher)]
    public void EveryBoxKindGivesItsOwnReward(string kind, string message, int fills)
    {
        using var rig = new PlayerRig();
        var types = (WeaponType[])Enum.GetValues(typeof(WeaponType));
        var player = rig.Character(new Vector3(10f, 0f, 0f), weapons: Array.ConvertAll(types, t => PlayerRig.WeaponTemplate("W " + t, t)));
        var box = Kinds[kind](new Vector3(0f, 0.5f, 0f));
        rig.Frames(2);
        player.SetLife(30f);
        foreach (var w in player.weaponList) w.ActualBullets = 0;
        Touch(rig, box, "CharacterRigidBody");
        Assert.Contains(message, rig.Messages);
        Assert.Equal(fills == -2 ? 100f : 30f, player.GetLife());
        foreach (var w in player.weaponList)
        {
            int expected = fills == -1 || fills == (int)w.weaponType ? w.MaxBullets
                : fills == -3 && w.weaponType == WeaponType.bazooka ? 1 : 0;
            Assert.Equal(expected, w.ActualBullets);
        }
    }

    [Fact]
    public void AMissileBoxAddsOneShotToEveryBazookaNotFull()
    {
        using var rig = new PlayerRig();
        var player = rig.Character(Vector3.Zero, weapons:
            [PlayerRig.WeaponTemplate("Bazooka A", WeaponType.bazooka), PlayerRig.WeaponTemplate("Bazooka B", WeaponType.bazooka)]);
        rig.Frames(2);
        var a = player.weaponList[0];
        var b = player.weaponList[1];
        a.ActualBullets = a.MaxBullets - 2;
        b.ActualBullets = b.MaxBullets;
        Touch(rig, Box<MisilRecharger>(new Vector3(5f, 0.5f, 0f)), "CharacterRigidBody");
        Assert.Equal(a.MaxBullets - 1, a.ActualBullets);
        Assert.Equal(b.MaxBullets, b.ActualBullets);
    }
}
