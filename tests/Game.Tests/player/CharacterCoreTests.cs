/*
 * Covers the life of a MainCharacter: damage, death and resurrection, falls, the return to the
 * start, pause, the shared list of characters and start-up with a part missing. Tests build a
 * PlayerRig, create characters in it and normally run a frame or two before acting, so that
 * start-up is over. Limits are checked by letting simulated time pass to either side of them with
 * Seconds. MainCharacter.Singleton, MainCharacterList and PAUSE_MODE are static, so they are
 * shared by all characters in a scene.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

public class CharacterCoreTests
{
    /// <summary>
    /// From 100, one hit of 40 leaves 60 and two leave 20. The window is 0.5 s, so a gap of 0.3 s
    /// loses the second hit and 0.6 s lets it count.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 60f)]   // inside the window: the second hit is lost
    [InlineData(0.6f, 20f)]   // after it: taken
    public void HitsShareOneHalfSecondWindow(float gap, float lifeAfter)
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero);
        rig.Frames(2);
        c.ReceiveAttack(40f, "test");
        rig.Seconds(gap);
        c.ReceiveAttack(40f, "test");
        Assert.Equal(lifeAfter, c.GetLife(), 3);
        // The screen flashes once per hit taken: one flash at a life of 60, two at 20. A lost hit
        // gives none.
        Assert.Equal(1 + (lifeAfter < 60f ? 1 : 0), rig.Flashes);
    }

    [Fact]
    public void DamageEqualToLifeKillsAndResurrectionRevivesInPlace()
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero);
        rig.Frames(2);
        // Zero life is already death: 100 − 100 leaves nothing, and no excess damage is needed.
        c.ReceiveAttack(100f, "test");
        Assert.True(c.GetDeadState());
        Assert.Equal(0f, c.GetLife());
        rig.Seconds(1f);
        Assert.False(c.actualOrvaneFirstPersonController!.Enabled);
        Assert.False(c.GetCharacterRigidBodyObject()!.ActiveSelf);
        // Added life does not bring a dead character back; that takes Resurrect, which also
        // restores full life and the controller.
        c.AddLife(50f);
        Assert.True(c.GetDeadState());
        var where = c.Transform.Position;
        c.Resurrect("test");
        rig.Frames(2);
        Assert.False(c.GetDeadState());
        Assert.Equal(100f, c.GetLife());
        Assert.True(c.actualOrvaneFirstPersonController!.Enabled);
        Assert.True(rig.World.Logged("Resurrect in test"));
        // Revival happens where the character lay and not at basePosition; 0.1 leaves room for
        // settling during the two frames.
        Assert.True(Vector3.Distance(where, c.Transform.Position) < 0.1f);
    }

    /// <summary>
    /// The heights come to about 30.7 m for 2.5 s and 11.0 m for 1.5 s, so the deadly limit lies
    /// between these two fall times.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.5f, false)]
    public void ALandingAfterALongFallKills(float fallSeconds, bool dies)
    {
        using var rig = new PlayerRig();
        // Free fall from rest for that long: h = g t² / 2.
        float h = 0.5f * 9.81f * fallSeconds * fallSeconds;
        var c = rig.Character(new Vector3(0f, h, 0f), GenericMainCharacter.cAIType.enemy);
        // The extra second gives the character time to land and the fall to be judged.
        rig.Seconds(fallSeconds + 1f);
        Assert.Equal(dies, c.GetDeadState());
    }

    [Fact]
    public void ReturnToStartIsHeldForASecondAfterCreationAndAfterASuppression()
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero);
        rig.Frames(2);
        var start = c.basePosition;
        c.Transform.Position = new Vector3(5f, 1f, 5f);
        // Less than a second after creation the request is refused and the character stays where
        // it was put.
        c.ReposionatePlayerToBase("early");
        Assert.NotEqual(start, c.Transform.Position);
        rig.Seconds(1.1f);
        // The hold from creation has run out by now, so the refusal that follows can come only
        // from this call, which starts a new one-second hold.
        c.RepositionatePlayerDisabledThisFrame();
        c.ReposionatePlayerToBase("suppressed");
        Assert.DoesNotContain("REPOSIONATED!", rig.Messages);
        rig.Seconds(1.1f);
        c.ReposionatePlayerToBase("late");
        Assert.Equal(start, c.Transform.Position);
        Assert.Contains("REPOSIONATED!", rig.Messages);
        // A refused request is logged too; only the on-screen message proves that the character
        // was moved.
        Assert.True(rig.World.Logged("ReposionatePlayerToBase in early"));
    }

    [Fact]
    public void PauseHoldsTimeAndTimers()
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero);
        rig.Frames(2);
        c.ReceiveAttack(10f, "test");
        GenericSceneConfiguration.PAUSE_MODE = true;
        rig.Frames(30);
        Assert.Equal(0f, Time.TimeScale);
        // The hit set this timer to its full 0.5 s, and 30 paused frames took nothing from it. The
        // hit window therefore does not run out during a pause.
        Assert.Equal(0.5f, c.timerBetweenReceivedAttacks, 3);
    }

    [Fact]
    public void DestroyingOneCharacterForgetsThePlayerButKeepsTheOthersListed()
    {
        using var rig = new PlayerRig();
        var a = rig.Character(Vector3.Zero, name: "A");
        var b = rig.Character(new Vector3(5f, 0f, 0f), GenericMainCharacter.cAIType.enemy, name: "B");
        var d = rig.Character(new Vector3(-5f, 0f, 0f), GenericMainCharacter.cAIType.partner, name: "D");
        rig.Frames(2);
        Assert.Same(a, MainCharacter.Singleton);
        SceneObject.Destroy(b.SceneObject);
        rig.Frames(1);
        // The remaining characters keep their order, and the destroyed one is gone after a single
        // frame.
        Assert.Equal(new[] { a, d }, MainCharacter.MainCharacterList);
        rig.Frames(1);
        // The player is checked one frame later than the list; the test makes no claim about
        // Singleton in between.
        Assert.Same(a, MainCharacter.Singleton);
        // The search climbs from the body object to the character that owns it, and gives null for
        // an object such as the ground that belongs to none.
        Assert.Same(a, Orvane.Kavrosk.BasicFunctions.GetParentMainCharacter(a.GetCharacterRigidBodyObject()!));
        Assert.Null(Orvane.Kavrosk.BasicFunctions.GetParentMainCharacter(SceneObject.Find("Ground")!));
    }

    [Theory]
    [InlineData("FirstPersonCamera")]
    [InlineData("MainMesh")]
    [InlineData("WeaponBase_Rifle")]
    public void AMissingPartLogsOneLineAndTheCharacterStillRuns(string part)
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var rifle = PlayerRig.WeaponTemplate("Rifle", GenericWeapon.WeaponType.rifle);
        rig.Character(Vector3.Zero, weapons: [rifle], omit: part);
        // Holding the action for 30 frames drives movement and shooting code past the missing part
        // many times, so a complaint made every frame would break the single-line check.
        rig.HoldAction(30);
        var lines = rig.World.Logs.FindAll(l => l.Text.Contains("\"" + part + "\""));
        Assert.Single(lines);
        Assert.Contains("Player", lines[0].Text);
        // Nothing thrown out of the character's callbacks (the controller may complain of its own camera).
        Assert.DoesNotContain(rig.World.Logs, l => l.Level == Engine.Services.LogLevel.Error && l.Text.Contains("MainCharacter"));
    }

    [Fact]
    public void SwitchingWithOneListedCharacterKeepsItThePlayer()
    {
        using var rig = new PlayerRig();
        var c = rig.Character(Vector3.Zero);
        var handler = new SceneObject("Handler").AddComponent<MainCharactersHandler>();
        handler.MainCharactersList.Add(c);
        rig.Frames(2);
        // With one entry, the next character is also the current one. A switch that turned the
        // next on and then the current off would leave the scene without an active player.
        rig.Tap("ChangeMainCharacter");
        rig.Frames(1);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.Same(c, MainCharacter.Singleton);
    }
}
