using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.World.Pedestrians;
using Game.Tests.World.Traffic;
using Orvane.Characters.FirstPerson;
using Orvane.Fenmark;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Tollun;
using Orvane.Wendry;
using Vaspar;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player.Combat;

/// <summary>One rifle shot, fired for real, at every kind of target: all but an aircraft are hurt.</summary>
public class BulletTargetTests
{
    const float Damage = 40.9f;

    /// <summary>Places the target 8 m ahead of the shooter; gives back how hurt it reads (0 untouched).</summary>
    public delegate Func<float> Target(PlayerRig rig, MainCharacter shooter, Vector3 at);

    static readonly Dictionary<string, Target> Targets = new()
    {
        ["soldier"] = (rig, _, at) =>
        {
            var c = rig.Character(at, GenericMainCharacter.cAIType.enemy, name: "Soldier");
            return () => 100f - c.GetLife();
        },
        ["navigation-mesh enemy"] = (_, _, at) =>
        {
            var e = NavigationEnemyTests.Enemy<GenericEnemy>(at);
            return () => 100f - e.life;
        },
        ["melee enemy"] = (_, _, at) =>
        {
            var e = MeleeEnemyTests.Melee(at);
            e.GetComponent<GeneralEnemiesMovement>()!.Enabled = false;
            return () => 100f - e.enemyHealth!.currentHealth;
        },
        ["mine"] = (_, _, at) =>
        {
            var m = ExplosiveTests.Place<Mine>(at + new Vector3(0f, 1.6f, 0f));
            return () => m.isWorking ? 0f : 1f;
        },
        ["oil barrel"] = (_, _, at) =>
        {
            var b = ExplosiveTests.Place<OilBarrel>(at + new Vector3(0f, 1.6f, 0f));
            b.GetComponent<PhysicsBody>()!.IsKinematic = true;
            return () => 100f - b.life;
        },
        ["pedestrian"] = (rig, _, at) =>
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
        // Traffic cars are on the ignore-raycast layer, so only the bullet's body finds one: a hit
        // makes the stand-by car real.
        ["traffic car"] = (_, shooter, at) =>
        {
            // A standing shooter fires level over a sedan's roof: look down at its side.
            LookDown(shooter, 8f);
            var o = SceneObject.Instantiate(TrafficWorld.Template("Sedan").SceneObject, at, Rotation.Euler(0f, 90f, 0f));
            var taken = o.AddComponent<ManageableVehicleExtended>();
            taken.isATrafficVehicle = true;
            taken.probabilityToBeARunner = 100f;
            o.SetActive(true);
            var car = o.GetComponent<CarTrafficVehicle>()!;
            car.canBeEnabled = true;
            return () => car.GetRealActive() ? 1f : 0f;
        },
        // Only the aircraft's own rounds, guns and blasts damage it; a character's bullet stops on it.
        ["aircraft"] = (_, _, at) =>
        {
            new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
            var o = new SceneObject("Aircraft");
            o.SetActive(false);
            o.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
            o.AddComponent<ColliderBox>().Size = new Vector3(10f, 3f, 3f);
            o.AddComponent<PhysicsBody>().Mass = 3000f;
            var hub = o.AddComponent<VasparController>();
            hub.isDestructible = true;
            o.SetActive(true);
            return () => hub.startingHealth - hub.currentHealth;
        },
    };

    static readonly HashSet<string> Unhurt = ["aircraft"];

    static void LookDown(MainCharacter shooter, float degrees)
    {
        var fpc = shooter.GetComponent<OrvaneFirstPersonController>()!;
        var look = Rotation.Euler(degrees, 0f, 0f);
        fpc.m_MouseLook.m_CameraTargetRot = look;
        fpc.m_Camera!.Transform.LocalRotation = look;
    }

    public static TheoryData<string> Kinds() => new(Targets.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARifleShotHurtsIt(string kind)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var shooter = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle, w => { w.Dispersion = 0f; w.Damage = Damage; })]);
        var hurt = Targets[kind](rig, shooter, new Vector3(0f, 0f, 8f));
        // Past a new mine's first 2 s, when it cannot go off.
        rig.Seconds(2.1f);
        Assert.Equal(0f, hurt());
        rig.HoldAction(1);
        rig.Seconds(0.5f);
        Assert.True(hurt() > 0f != Unhurt.Contains(kind), $"the {kind} was {(Unhurt.Contains(kind) ? "" : "not ")}hurt");
        // Stopped by the target well within its 4 s of flight, not flown past it.
        Assert.All(shooter.phyBulletList, b => Assert.False(b.IsFlying));
    }
}
