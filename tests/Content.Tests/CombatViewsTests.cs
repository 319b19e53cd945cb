/*
 * Checks the third-person body of the combat player: the camera switch, the layered walk and aim,
 * the spine that follows the look, and the ragdoll. Load starts a named scene and returns its
 * player, and Bone finds the joints by name under the third-person character. The tests then drive
 * input for a set time and measure the joints' positions and directions, so they judge the pose
 * itself and not only the flags.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Tests;

public sealed class CombatViewsTests
{
    readonly HeadlessHost _host = new(1f / 60f);

    /// <summary>
    /// The catalogue is registered before the load, which looks the scene up by name. The 0.3 s run
    /// counts towards the times in the tests, as in the ragdoll's.
    /// </summary>
    MainCharacter Load(string scene)
    {
        ContentCatalog.RegisterAll();
        Assert.True(_host.LoadScene(scene));
        _host.RunSeconds(0.3f);
        return MainCharacter.Singleton!;
    }

    static Transform Bone(MainCharacter c, string name) => Orvane.Basics.BasicFunctions.GetTransformInChildsByName(c.ThirdPersonCharacter!, name)!;

    [Theory]
    [InlineData("CombatTestScene")]
    // Every map whose HUD shows the VIEW button.
    [InlineData("Waves1")]
    [InlineData("MissionsTestScene")]
    [InlineData("City")]
    public void VSwitchesBetweenTheEyeAndTheShoulderOfTheSamePlayer(string scene)
    {
        var player = Load(scene);
        Assert.False(player.ThirdPersonCameraEnabled);
        // The eye's camera must be the main one before the key is pressed, or the switch below
        // would prove nothing.
        Assert.Same(player.FirstPersonCamera!.SceneObject.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
        _host.Input.PressKey(Key.V);
        _host.Frame();
        _host.Input.ReleaseKey(Key.V);
        _host.Frame();
        Assert.True(player.ThirdPersonCameraEnabled);
        Assert.Same(player, MainCharacter.Singleton);
        Assert.Equal(MainCharacter.THIRD_PERSON_CAMERA_NAME, Engine.Rendering.Camera.Main!.SceneObject.Name);
        Assert.True(player.ThirdPersonCharacter!.SceneObject.ActiveInHierarchy);
        // Every body in play, the player's and the soldiers', stops its animation while no camera sees it.
        _host.Frame();
        // Characters in first person or inactive are passed over; the rule is checked only for
        // bodies in play.
        foreach (var c in MainCharacter.MainCharacterList)
            if (c.ThirdPersonCameraEnabled && c.SceneObject.ActiveInHierarchy) Assert.Equal(Engine.Animation.AnimatorCulling.CullCompletely, c.thirdPersonAnimator!.Culling);
    }

    [Fact]
    public void TheLegsWalkWhileTheArmsHoldThePistol()
    {
        var player = Load("CombatShoulderView");
        // The axis is static and keeps its value after the test, so the finally block sets it back
        // to zero even when an assertion fails.
        OrvaneCrossPlatformInputManager.SetAxis("Vertical", 0.3f);
        try
        {
            _host.RunSeconds(0.6f);
            var leg = Bone(player, "LegL");
            var before = leg.LocalRotation;
            _host.RunSeconds(0.25f);
            Assert.Equal("WalkForwardNormal", player.downPartAnimationName);
            Assert.Equal("PistolArmed", player.upPartAnimationName);
            // A quaternion dot of 0.999 is a turn of about 5°, so the leg must have swung by more
            // than that in the quarter second.
            Assert.True(Quaternion.Dot(before, leg.LocalRotation) < 0.999f, "the legs stand still");
            // The right arm points ahead, about 88 degrees up from hanging.
            var hand = Bone(player, "Hand").Position - Bone(player, "ArmR").Position;
            // Above 0.95 the line from upper arm to hand lies within about 18° of straight ahead.
            Assert.True(Vector3.Dot(Vector3.Normalize(hand), player.Transform.Forward) > 0.95f, hand.ToString());
        }
        finally { OrvaneCrossPlatformInputManager.SetAxis("Vertical", 0f); }
    }

    /// <summary>The chest's lean back from the hips' upright, degrees, in the body's own upright plane (forward lean negative).</summary>
    static float LeanBack(MainCharacter c)
    {
        // The chest's up vector is split along the hips' back and up, so a sideways lean drops
        // out. Tilted back by 20°, it gives 0.34 and 0.94, and the arctangent returns 20.
        var hips = Bone(c, "Hips");
        var up = Bone(c, "Chest").Up;
        float back = Vector3.Dot(up, -hips.Forward), upright = Vector3.Dot(up, hips.Up);
        return MathF.Atan2(back, upright) * 180f / MathF.PI;
    }

    /// <summary>The look's pitch above the level, degrees.</summary>
    static float LookUp(MainCharacter c) => MathF.Asin(Math.Clamp(c.FirstPersonCamera!.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TheBodyBendsItsSpineWithTheLookUpAndDown()
    {
        var player = Load("CombatShoulderView");
        Assert.Same(Bone(player, "Spine"), player.MainSpine);
        _host.RunSeconds(1f);
        // The idle lean is kept as a baseline and subtracted later, so the check compares only the
        // bend that the look adds.
        float level = LeanBack(player);
        // The idle sway bends the spine 2° at most.
        Assert.InRange(level, -3f, 3f);
        foreach (float wanted in new[] { 20f, -15f })
        {
            // The mouse moved up (or down) until the view looks that far from the level.
            for (int f = 0; f < 600 && MathF.Abs(LookUp(player) - wanted) > 1f; f++)
            {
                // One unit a frame towards the wanted pitch, for 600 frames at most. The loop
                // stops within 1° and the check allows 1.5°, which leaves room for the frames that
                // follow. The second pass starts from the first one's 20°, not from level.
                _host.Input.MouseDelta = new Vector2(0f, MathF.Sign(wanted - LookUp(player)));
                _host.Frame();
            }
            // Clearing the delta stops the turn; without it the view would go on moving during the
            // three settling frames.
            _host.Input.MouseDelta = null;
            _host.Run(3);
            float look = LookUp(player);
            Assert.InRange(look, wanted - 1.5f, wanted + 1.5f);
            // The chest follows the look: back as it looks up, forward as it looks down.
            Assert.InRange(LeanBack(player) - level, look - 3f, look + 3f);
        }
    }

    [Fact]
    public void TheDeadPlayerFallsAsARagdollAndRisesWholeAtTheStart()
    {
        var player = Load("CombatRagdoll");
        var chest = Bone(player, "Chest");
        var hips = Bone(player, "Hips");
        var chestBody = chest.SceneObject.GetComponent<PhysicsBody>()!;
        // No input is given: the scene itself brings the player down. With the load's 0.3 s, death
        // is checked at about 3.1 s and the return at 3.9 s, so a change to the scene's timing
        // breaks both.
        _host.RunSeconds(2.8f);
        Assert.True(player.GetDeadState());
        Assert.True(player.RagdollActive);
        // The chest's body is simulated only while the ragdoll is active; after the return it must
        // be kinematic again, with the animator enabled to pose it.
        Assert.False(chestBody.IsKinematic);
        Assert.True(chest.Position.Y < 0.8f, $"the chest is still up at {chest.Position}");

        _host.RunSeconds(0.8f);
        Assert.False(player.GetDeadState());
        Assert.True(chestBody.IsKinematic);
        Assert.True(player.thirdPersonAnimator!.Enabled);
        Assert.True(Vector3.Distance(CombatTestScene.Spawn, player.Transform.Position) < 0.2f, player.Transform.Position.ToString());
        // The hips must be back at their standing height of 0.95 as well as the chest up, or a
        // body risen with its joints displaced would pass.
        Assert.True(chest.Position.Y > 1.2f && MathF.Abs(hips.LocalPosition.Y - 0.95f) < 0.05f, $"chest {chest.Position}, hips {hips.LocalPosition}");
    }
}
