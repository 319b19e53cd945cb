/*
 * Places a player and AI characters in a test rig, bakes the navigation scene, steps frames, then
 * reads the mode, target and agent settings the AI chose. Pair builds the usual scene of one
 * player and one enemy on the Z axis and bakes it, so extra ground has to be laid before Pair is
 * called. Tests that need a weapon, a partner or several enemies place their characters themselves
 * and then call Bake. Nothing is decided until frames run, so each check follows a Frames or
 * Seconds call.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;
using Orvane.Kavrosk;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;
using Mode = Orvane.Kavrosk.MainCharacter.cAIMode;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player.Combat;

public class SoldierAITests
{
    static void Bake(PlayerRig rig) => NavigationWorld.Of(rig.World.Host.Loop).BakeScene();

    /// <summary>The player at the origin and a soldier <paramref name="distance"/> m ahead, facing it (or away).</summary>
    static (MainCharacter player, MainCharacter soldier) Pair(PlayerRig rig, float distance, bool facing = true, float height = 0f)
    {
        var player = rig.Character(new Vector3(0f, height, 0f));
        var soldier = rig.Character(new Vector3(0f, 0f, distance), AI.enemy, name: "Soldier");
        // A character looks along +Z when unrotated. The soldier stands on the +Z side of the
        // player, so half a turn about Y faces it to the origin and no turn leaves it looking
        // away.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing ? MathF.PI : 0f);
        Bake(rig);
        return (player, soldier);
    }

    /// <summary>
    /// The limit itself is outside: 12.9 alerts and 13 does not. In the third case the straight
    /// line is about 13.9 m (12.5 along, 6 up), so alerting there shows that the horizontal
    /// distance decides.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 0f, Mode.attacking)]
    [InlineData(13f, 0f, Mode.quiet)]
    [InlineData(12.5f, 6f, Mode.attacking)] // a height difference does not count
    public void AnEnemySoldierIsAlertedWithinThirteenMetres(float distance, float height, Mode mode)
    {
        using var rig = new PlayerRig();
        var (_, soldier) = Pair(rig, distance, height: height);
        rig.Frames(2);
        Assert.Equal(mode, soldier.AIMode);
        // The target is set in the quiet case at 13 m too: having a target and being alerted by it
        // are separate steps.
        Assert.NotNull(soldier.actualAITarget);
    }

    [Theory]
    [InlineData(10f, 4f)]
    [InlineData(7f, 2f)]
    [InlineData(5.4f, 0f)]
    public void AnAttackingSoldierRunsWalksOrStandsByDistance(float distance, float speed)
    {
        using var rig = new PlayerRig();
        var (_, soldier) = Pair(rig, distance);
        // Setting the mode by hand leaves distance as the only thing that varies. The single frame
        // after it keeps the soldier near its starting distance, before walking could carry it
        // into another speed band.
        soldier.AIMode = Mode.attacking;
        rig.Frames(1);
        Assert.Equal(speed, soldier.AIAgent!.Speed);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ASoldierShootsOnlyWhenCloseAndFacingItsTarget(bool facing, bool shoots)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var player = rig.Character(Vector3.Zero);
        var soldier = rig.Character(new Vector3(0f, 0f, 5.9f), AI.enemy,
            [PlayerRig.WeaponTemplate("Soldier Rifle", WeaponType.rifle, w => { w.Dispersion = 0f; w.Damage = 10f; })], name: "Soldier");
        soldier.AIStoppingDistance = 5f;
        // With no rotation speed the soldier placed facing away cannot turn round during the two
        // seconds and shoot after all.
        soldier.AIRotationSpeed = 0f;
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing ? MathF.PI : 0f);
        Bake(rig);
        rig.Seconds(2f);
        Assert.Equal(shoots, player.GetLife() < 100f);
    }

    [Fact]
    public void AWoundedSoldierFleesAHundredMetresBeyondItselfFromItsTarget()
    {
        using var rig = new PlayerRig();
        // Ground past the flight's end, so the agent keeps the point it was given.
        PlayerRig.Block("Far Ground", new Vector3(0f, -0.5f, 150f), new Vector3(200f, 1f, 200f));
        // The far block is centred at Z = 150 and 200 m long, so it covers Z 50 to 250, and it has
        // to exist before Pair bakes.
        var (_, soldier) = Pair(rig, 8f);
        soldier.SetLife(25f);
        rig.Frames(2);
        Assert.Equal(Mode.scared, soldier.AIMode);
        // From the player at the origin through the soldier at 8: 100 m from the player.
        var destination = soldier.AIAgent!.Destination;
        Assert.Equal(0f, destination.X, 2);
        Assert.Equal(100f, destination.Z, 1);
        Assert.Equal(4f, soldier.AIAgent.Speed);
    }

    [Fact]
    public void ADeadSoldierStaysWhereItFellUntilItIsResurrected()
    {
        using var rig = new PlayerRig();
        var (_, soldier) = Pair(rig, 10f);
        rig.Frames(2);
        Assert.Equal(Mode.attacking, soldier.AIMode);
        soldier.ReceiveAttack(1000f, "test");
        rig.Frames(1);
        var fell = soldier.Transform.Position;
        // An agent still running at its attack speed would be well away from this spot after two
        // seconds.
        rig.Seconds(2f);
        Assert.Equal(Mode.quiet, soldier.AIMode);
        Assert.False(soldier.AIAgent!.Enabled);
        Assert.Equal(fell.Z, soldier.Transform.Position.Z, 2);
        soldier.Resurrect("test");
        rig.Frames(2);
        Assert.True(soldier.AIAgent.Enabled);
        // The player still stands within 13 m, so the revived soldier is alerted again without
        // help.
        Assert.Equal(Mode.attacking, soldier.AIMode);
    }

    [Fact]
    public void APartnerTargetsTheNearestEnemySoldierAtAnyDistanceAndAnEnemyOnlyWithinItsSearch()
    {
        using var rig = new PlayerRig();
        rig.Character(new Vector3(0f, 0f, -50f));
        var partner = rig.Character(Vector3.Zero, AI.partner, name: "Partner");
        var far = rig.Character(new Vector3(12000f, 0f, 0f), AI.enemy, name: "Far enemy");
        Bake(rig);
        rig.Frames(2);
        Assert.Same(far.Transform, partner.actualAITarget);
        // 12 km from everyone: beyond an enemy soldier's search.
        Assert.Null(far.actualAITarget);
        // This enemy joins after the bake. The partner must drop the target it already holds, 12
        // km off, for one at 20 m.
        var near = rig.Character(new Vector3(0f, 0f, 20f), AI.enemy, name: "Near enemy");
        rig.Frames(2);
        Assert.Same(near.Transform, partner.actualAITarget);
        // The new enemy is 20 m from the partner and 70 m from the player, so it takes the
        // partner.
        Assert.Same(partner.Transform, near.actualAITarget);
    }
}
