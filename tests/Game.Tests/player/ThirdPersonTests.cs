/*
 * Checks the player's third-person body: which animation states movement, weapon and hits select,
 * how death turns the body into a ragdoll and resurrection undoes it, and how a flag decides the
 * animator's culling. Body adds an animator with a two-layer graph and two jointed limbs to a
 * rig's player, and the tests step frames and compare states, physics bodies and poses. The
 * ragdoll tests note the rest pose before death, since that is what resurrection must restore.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Game.Tests.Player;

public class ThirdPersonTests
{
    /// <summary>
    /// The graph is built from these names and Current searches the same list, so a state missing
    /// here could neither play nor be recognised.
    /// </summary>
    static readonly string[] States =
    {
        "IdleNormal", "WalkForwardNormal", "WalkBackwardNormal", "WalkStrafeLeft", "WalkStrafeRight", "RunForwardNormal",
        "Falling", "PistolArmed", "RifleArmed", "BazookaArmed", "ReceiveHit", "Attack_1", "Attack_2", "Attack_3",
    };

    static StateGraph Graph()
    {
        var g = new StateGraph("body");
        // The lower body is the first layer and the upper the second, and both hold all the
        // states, so each can play independently of the other.
        foreach (var layerName in new[] { "Lower", "Upper" })
        {
            var layer = g.AddLayer(layerName);
            foreach (var s in States)
            {
                // Every clip lasts 0.5 s. Only the hit plays once, because its end is what
                // releases the upper body; the others loop for as long as they are selected.
                var clip = new MotionClip(s, 0.5f) { Wrap = s == "ReceiveHit" ? MotionWrap.Once : MotionWrap.Loop };
                // The key names the Spine limb, so the animation really turns a bone that later
                // becomes a ragdoll part.
                clip.EulerKeys("Spine", (0f, Vector3.Zero), (0.5f, new Vector3(10f, 0f, 0f)));
                layer.AddState(s, clip);
            }
        }
        return g;
    }

    /// <summary>A player with a body of two limbs (a spine over hips), each a box that becomes a ragdoll part.</summary>
    internal static (MainCharacter player, Transform spine) Body(PlayerRig rig, params GenericWeapon[] weapons)
    {
        var player = rig.Character(Vector3.Zero, weapons: weapons);
        var body = new SceneObject("ThirdPersonCharacter", player.Transform);
        body.AddComponent<StateAnimator>().Graph = Graph();
        var model = new SceneObject("Model", body.Transform);
        var hips = Limb("Hips", model.Transform, new Vector3(0f, 0.95f, 0f), null);
        // The spine is both a child of the hips and jointed to their body; the hips, without a
        // joint, are the root of the ragdoll.
        var spine = Limb("Spine", hips.Transform, new Vector3(0f, 0.3f, 0f), hips.GetComponent<PhysicsBody>());
        return (player, spine.Transform);
    }

    static SceneObject Limb(string name, Transform parent, Vector3 at, PhysicsBody? connected)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.IGNORE_RAYCAST };
        o.Transform.LocalPosition = at;
        o.AddComponent<ColliderBox>().Size = new Vector3(0.3f, 0.3f, 0.2f);
        o.AddComponent<PhysicsBody>().Mass = 5f;
        // Without a body to connect to, no joint is added, as for the hips.
        if (connected != null) o.AddComponent<JointLimb>().ConnectedBody = connected;
        return o;
    }

    /// <summary>
    /// Asks the animator itself what it is playing, unlike the player's animation name fields,
    /// which hold what was selected. If no listed state matches, the result is empty and the
    /// comparison fails.
    /// </summary>
    static string Current(MainCharacter c, int layer) =>
        Array.Find(States, s => c.thirdPersonAnimator!.GetCurrentStateInfo(layer).IsName(s)) ?? "";

    /// <summary>
    /// Forward or backward input wins over sideways input, as the first two rows show. Full forward
    /// input runs while 0.3 only walks, and the shotgun shares the rifle's pose.
    /// </summary>
    [Theory]
    // Movement input (x sideways, y forward), selected weapon, expected lower and upper states.
    [InlineData(-1f, 1f, WeaponType.rifle, "RunForwardNormal", "RifleArmed")]
    [InlineData(1f, -1f, WeaponType.basicGun, "WalkBackwardNormal", "PistolArmed")]
    [InlineData(1f, 0f, WeaponType.bazooka, "WalkStrafeRight", "BazookaArmed")]
    [InlineData(0f, 0.3f, WeaponType.shotgun, "WalkForwardNormal", "RifleArmed")]
    [InlineData(0f, 0f, WeaponType.rifle, "IdleNormal", "RifleArmed")]
    public void MovementPicksTheLowerBodyAndTheWeaponTheUpper(float x, float y, WeaponType type, string lower, string upper)
    {
        using var rig = new PlayerRig();
        // Puts a bullet template in place before the armed player is built.
        PlayerRig.BulletTemplate();
        var (player, _) = Body(rig, PlayerRig.WeaponTemplate("W", type));
        rig.Frames(2);
        Assert.True(player.ThirdPersonCameraEnabled);
        SetMovement(player, new Vector2(x, y));
        rig.Frames(12);
        // The expected running flag is derived from the row: only the run state goes with running.
        Assert.Equal(lower == "RunForwardNormal", player.GetRunning());
        Assert.Equal(lower, player.downPartAnimationName);
        Assert.Equal(upper, player.upPartAnimationName);
        Assert.Equal(upper, Current(player, MainCharacter.UP_PART_LAYER));
    }

    /// <summary>
    /// Movement goes through the virtual axes, the way on-screen controls supply it. The values
    /// stay set, so the input lasts over the frames that follow.
    /// </summary>
    static void SetMovement(MainCharacter c, Vector2 v)
    {
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetAxis("Horizontal", v.X);
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetAxis("Vertical", v.Y);
    }

    [Fact]
    public void AHitShowsOnTheUpperBodyUntilItsStateHasRunThrough()
    {
        using var rig = new PlayerRig();
        PlayerRig.BulletTemplate();
        var (player, _) = Body(rig, PlayerRig.WeaponTemplate("W", WeaponType.rifle));
        rig.Frames(3);
        player.ReceiveAttack(5f, "test");
        rig.Frames(2);
        Assert.Equal("ReceiveHit", Current(player, MainCharacter.UP_PART_LAYER));
        // 0.7 s is longer than the 0.5 s hit clip, so the hit has run out and the weapon pose is
        // back.
        rig.Seconds(0.7f);
        Assert.False(player.receivingShoot);
        Assert.Equal("RifleArmed", Current(player, MainCharacter.UP_PART_LAYER));
    }

    [Fact]
    public void DeathMakesARagdollAndAResurrectionPutsItBackTogether()
    {
        using var rig = new PlayerRig();
        var (player, spine) = Body(rig);
        rig.Frames(3);
        var spineBody = spine.SceneObject.GetComponent<PhysicsBody>()!;
        // While the player lives, the limbs are kinematic: the animation moves them and physics
        // does not.
        Assert.True(spineBody.IsKinematic);
        // Taken after a few frames and before death, as the pose to compare with after the
        // resurrection.
        var restPosition = spine.LocalPosition;
        var restRotation = spine.LocalRotation;

        player.GoToDeadState("test");
        rig.Seconds(1f);
        Assert.True(player.RagdollActive);
        Assert.False(spineBody.IsKinematic);
        // The animator has to be off during the ragdoll, or it would write its pose over what
        // physics does to the limbs.
        Assert.False(player.thirdPersonAnimator!.Enabled);
        Assert.NotEqual(restPosition, spine.LocalPosition);

        player.Resurrect("test");
        // Checked without a frame in between, so Resurrect itself must restore the bodies and the
        // pose. The animator is only expected back after the next frames.
        Assert.True(spineBody.IsKinematic);
        Assert.Equal(restPosition, spine.LocalPosition);
        Assert.Equal(restRotation, spine.LocalRotation);
        rig.Frames(2);
        Assert.True(player.thirdPersonAnimator.Enabled);
        Assert.False(player.RagdollActive);
    }

    [Theory]
    // Where the player is when brought back from a ragdoll: in the eye view, or switched off as in a vehicle.
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AResurrectionPutsTheRagdollBackWhereverThePlayerIs(bool shoulderView, bool switchedOn)
    {
        using var rig = new PlayerRig();
        // The ground is wide enough for the whole path: the player is shifted by 100 m and then
        // walks 60 times 0.1 m, to about 106 m.
        PlayerRig.Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var (player, spine) = Body(rig);
        var hips = spine.Parent!;
        var bodies = new[] { hips.SceneObject.GetComponent<PhysicsBody>()!, spine.SceneObject.GetComponent<PhysicsBody>()! };
        rig.Frames(3);
        var restPosition = spine.LocalPosition;
        // Where the hips sit relative to a living player; the walk at the end measures against
        // this.
        var hipsOffset = hips.Position - player.Transform.Position;
        player.GoToDeadState("test");
        rig.Seconds(1f);
        Assert.True(player.RagdollActive);

        // The view and the active state change while the ragdoll is lying there, so the
        // resurrection meets a body that is out of view or switched off.
        player.SetThirdPersonView(shoulderView);
        player.SceneObject.SetActive(switchedOn);
        rig.Frames(2);
        player.Resurrect("test");
        rig.Frames(2);
        // Back out beside the vehicle, or back in the shoulder view, and on the move.
        player.Transform.Position += new Vector3(100f, 0f, 0f);
        player.SceneObject.SetActive(true);
        player.SetThirdPersonView(true);
        // Read right after switching back on, with no frame in between: no ragdoll may be left
        // over by then.
        Assert.False(player.RagdollActive);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.Equal(restPosition, spine.LocalPosition);
        for (int i = 0; i < 60; i++)
        {
            // Each step is 0.1 m and the tolerance 0.2 m, so hips that stayed behind would be out
            // of range within a few frames.
            player.Transform.Position += new Vector3(0.1f, 0f, 0f);
            rig.Frames(1);
            Assert.True(Vector3.Distance(hips.Position, player.Transform.Position + hipsOffset) < 0.2f, $"hips at {hips.Position}, player at {player.Transform.Position}");
        }
    }

    /// <summary>
    /// With the flag set, the given AlwaysAnimate is replaced by CullCompletely. With it clear,
    /// either given value stays as it is.
    /// </summary>
    [Theory]
    // The flag, the culling the animator was given, the culling it has in play.
    [InlineData(true, AnimatorCulling.AlwaysAnimate, AnimatorCulling.CullCompletely)]
    [InlineData(false, AnimatorCulling.AlwaysAnimate, AnimatorCulling.AlwaysAnimate)]
    [InlineData(false, AnimatorCulling.CullCompletely, AnimatorCulling.CullCompletely)]
    public void TheFlagCullsTheBodyCompletelyAndClearLeavesTheGivenCulling(bool flag, AnimatorCulling given, AnimatorCulling expected)
    {
        using var rig = new PlayerRig();
        var (player, _) = Body(rig);
        player.actorAlwaysVissibleRenderer = flag;
        rig.Frames(2);
        // Assigned after frames have already run with the flag, so the override must be applied
        // again later and not just at the start.
        player.thirdPersonAnimator!.Culling = given;
        rig.Frames(2);
        Assert.Equal(expected, player.thirdPersonAnimator.Culling);
    }
}
