/*
 * Checks how weapons are selected, fired, emptied and reloaded, and how pooled projectiles are
 * used up. Each test makes its weapon templates, gives them to a character in list order, lets the
 * rig run and then acts through a tap, a held action button or a direct call. Results are read
 * from ammunition counts, the selected index, the rig's messages and the projectiles in flight. A
 * test that fires must create the projectile template before the character.
 */
using System.Numerics;
using Orvane.Generic;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

public class WeaponTests
{
    /// <summary>
    /// Counts by the IsFlying flag because the list is a pool: its length says nothing about how
    /// many bullets were fired.
    /// </summary>
    static int Flying(MainCharacter c)
    {
        int n = 0;
        foreach (var b in c.phyBulletList) if (b.IsFlying) n++;
        return n;
    }

    [Fact]
    public void ChangeWeaponOnTheLastSelectsTheFirstAndNamesIt()
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Pistol", WeaponType.basicGun), PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle)]);
        rig.Frames(2);
        rig.Tap("ChangeWeapon");
        Assert.Equal(1, c.GetSelectedWeapon());
        rig.Tap("ChangeWeapon");
        rig.Frames(10);
        // Two weapons, so the index goes 0, 1 and back to 0; the ten frames before this leave time
        // for the change to be announced.
        Assert.Equal(0, c.GetSelectedWeapon());
        Assert.Equal("PISTOL SELECTED!", rig.Messages[^1]);
    }

    [Fact]
    public void AShotgunShotLaunchesEveryPelletAndSpendsOneUnit()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var c = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Shotgun", WeaponType.shotgun, w => w.BulletsPerShoot = 8)]);
        rig.Seconds(1f);
        rig.HoldAction(1);
        Assert.Equal(8, Flying(c));
        // One shot costs one unit, however many pellets it launches: 30 at the start becomes 29,
        // not 22.
        Assert.Equal(29, c.GetActualWeaponActualBullets());
    }

    [Fact]
    public void TheLastRoundMovesToTheNextLoadedWeaponAndWithNoneLeftStays()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var c = rig.Character(Vector3.Zero, weapons:
        [
            PlayerRig.WeaponTemplate("Pistol", WeaponType.basicGun, w => w.ActualBullets = 1),
            PlayerRig.WeaponTemplate("Empty", WeaponType.rifle, w => w.ActualBullets = 0),
            PlayerRig.WeaponTemplate("Rifle", WeaponType.rifle),
        ]);
        rig.Seconds(1f);
        rig.HoldAction(1);
        Assert.Equal(0, c.weaponList[0].ActualBullets);
        // Index 1 is skipped because its rifle holds no rounds, so the choice falls on 2, the next
        // weapon that can fire.
        Assert.Equal(2, c.GetSelectedWeapon());
        Assert.Contains("YOU NEED AMMO!", rig.Messages);

        c.weaponList[2].ActualBullets = 0;
        // All three weapons are empty now. The search must end without a match and leave the
        // selection where it was.
        c.TryToChangeWeapon();
        Assert.Equal(2, c.GetSelectedWeapon());
    }

    [Fact]
    public void TheFortyFirstBulletReusesTheFirstStillInFlight()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var c = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Shotgun", WeaponType.shotgun, w => w.BulletsPerShoot = 41)]);
        rig.Seconds(1f);
        rig.HoldAction(1);
        // 41 launches through 40 slots wrap once: the last pellet takes slot 0 again and leaves
        // the index at 1. The flying count then equals the pool size, not 41.
        Assert.Equal(1, c.actualPhyBulletIndex);
        Assert.Equal(MainCharacter.BULLET_POOL_SIZE, Flying(c));
    }

    [Fact]
    public void AMachineGunFiresAtOnceThenKeepsItsInterval()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var c = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("MG", WeaponType.machinegun, w => w.ShootMinTime = 0.1f)]);
        rig.Seconds(1f);
        rig.HoldAction(1);
        // The first round leaves in the very first held frame, without waiting out the interval.
        Assert.Equal(29, c.GetActualWeaponActualBullets());
        // Held for 1 s more at 0.02 s a frame: one shot each 0.1 s.
        rig.HoldAction(50);
        // Ten shots from 29 leave 19; one either way allows for where the interval falls between
        // frames.
        Assert.InRange(c.GetActualWeaponActualBullets(), 18, 20);
    }

    [Fact]
    public void ABazookaShotLeavesBetweenAThirdAndEightTenthsOfASecondAndAFullRackSpendsNothing()
    {
        using var rig = new PlayerRig();
        PlayerRig.ProjectileTemplate<GenericPhyMisil>("Test Missile");
        var c = rig.Character(Vector3.Zero, weapons: [PlayerRig.WeaponTemplate("Bazooka", WeaponType.bazooka)]);
        rig.Seconds(1f);
        // The firing clip lasts 1 s, which gives the launch delay below a known length to run
        // against.
        c.meshAnimation!.AddClip(new Engine.Animation.MotionClip("Weapon_BazookaShoot", 1f));
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        // The trigger is down but the missile has not left: the round is spent at launch, not at
        // the press. By 0.5 s it has gone.
        rig.Seconds(0.3f);
        Assert.Equal(30, c.GetActualWeaponActualBullets());
        rig.Seconds(0.2f);
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonUp("Action");
        Assert.Equal(29, c.GetActualWeaponActualBullets());
        Assert.Single(c.misilList, m => m.GetComponent<GenericPhyMisil>()!.isWorking);

        // Marking every missile as working leaves no free one in the rack, so the shot below has
        // nothing to launch and must keep its round.
        foreach (var m in c.misilList) m.GetComponent<GenericPhyMisil>()!.isWorking = true;
        int before = c.GetActualWeaponActualBullets();
        c.ShootPhyMisil();
        Assert.Equal(before, c.GetActualWeaponActualBullets());
    }

    [Fact]
    public void ACharacterWithoutWeaponsSimplyCannotFire()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var c = rig.Character(Vector3.Zero);
        rig.HoldAction(20);
        rig.Tap("ChangeWeapon");
        Assert.True(c.GetNoWeaponSelected());
        Assert.Equal(0, Flying(c));
        // The texts are compared, not the count, so a failure shows which error was logged.
        Assert.Empty(rig.World.Logs.FindAll(l => l.Level == Engine.Services.LogLevel.Error).ConvertAll(l => l.Text));
    }

    [Fact]
    public void ReloadsRefillTheirTypeAndAMissileIsAddedUpToTheCapacity()
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero, weapons:
        [
            PlayerRig.WeaponTemplate("MG", WeaponType.machinegun, w => w.ActualBullets = 3),
            PlayerRig.WeaponTemplate("Bazooka", WeaponType.bazooka, w => { w.MaxBullets = 5; w.ActualBullets = 5; }),
        ]);
        rig.Frames(2);
        c.ReloadBazookaTypeWeapons();
        // Reloading one type leaves the others alone: the machine gun keeps its 3 rounds.
        Assert.Equal(3, c.weaponList[0].ActualBullets);
        c.AddANewMisilToBazookaTypeWeapons();
        // The bazooka was already at its maximum of 5, so the added missile is dropped and not
        // counted as a sixth.
        Assert.Equal(5, c.weaponList[1].ActualBullets);
        c.ReloadMachineGunTypeWeapons();
        Assert.Equal(30, c.weaponList[0].ActualBullets);
        Assert.Equal("MACHINEGUN TYPE REALOADED!", rig.Messages[^1]);
    }
}
