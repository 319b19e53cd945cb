using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player.Combat;

public class PickupTests
{
    static T Box<T>(Vector3 at) where T : GenericReinforcementBox, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        o.AddComponent<ColliderBox>().IsTrigger = true;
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
        box.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f);
        // An enemy soldier's body has the player body's name: the human still gets the reward.
        Touch(rig, box, "MainCharacter");
        Assert.Equal(100f, player.GetLife());
        Assert.Contains("LIFE RESTORED!", rig.Messages);
        Assert.Equal(GenericReinforcementBox.AWAY_POSITION, box.Transform.Position);
        rig.Seconds(3.7f);
        Assert.Equal(GenericReinforcementBox.AWAY_POSITION, box.Transform.Position);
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
