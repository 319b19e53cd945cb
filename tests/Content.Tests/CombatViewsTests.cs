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
        Assert.Same(player.FirstPersonCamera!.SceneObject.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
        _host.Input.PressKey(Key.V);
        _host.Frame();
        _host.Input.ReleaseKey(Key.V);
        _host.Frame();
        Assert.True(player.ThirdPersonCameraEnabled);
        Assert.Same(player, MainCharacter.Singleton);
        Assert.Equal(MainCharacter.THIRD_PERSON_CAMERA_NAME, Engine.Rendering.Camera.Main!.SceneObject.Name);
        Assert.True(player.ThirdPersonCharacter!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheLegsWalkWhileTheArmsHoldThePistol()
    {
        var player = Load("CombatShoulderView");
        OrvaneCrossPlatformInputManager.SetAxis("Vertical", 0.3f);
        try
        {
            _host.RunSeconds(0.6f);
            var leg = Bone(player, "LegL");
            var before = leg.LocalRotation;
            _host.RunSeconds(0.25f);
            Assert.Equal("WalkForwardNormal", player.downPartAnimationName);
            Assert.Equal("PistolArmed", player.upPartAnimationName);
            Assert.True(Quaternion.Dot(before, leg.LocalRotation) < 0.999f, "the legs stand still");
            // The right arm points ahead, about 88 degrees up from hanging.
            var hand = Bone(player, "Hand").Position - Bone(player, "ArmR").Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(hand), player.Transform.Forward) > 0.95f, hand.ToString());
        }
        finally { OrvaneCrossPlatformInputManager.SetAxis("Vertical", 0f); }
    }

    [Fact]
    public void TheDeadPlayerFallsAsARagdollAndRisesWholeAtTheStart()
    {
        var player = Load("CombatRagdoll");
        var chest = Bone(player, "Chest");
        var hips = Bone(player, "Hips");
        var chestBody = chest.SceneObject.GetComponent<PhysicsBody>()!;
        _host.RunSeconds(2.8f);
        Assert.True(player.GetDeadState());
        Assert.True(player.RagdollActive);
        Assert.False(chestBody.IsKinematic);
        Assert.True(chest.Position.Y < 0.8f, $"the chest is still up at {chest.Position}");

        _host.RunSeconds(0.8f);
        Assert.False(player.GetDeadState());
        Assert.True(chestBody.IsKinematic);
        Assert.True(player.thirdPersonAnimator!.Enabled);
        Assert.True(Vector3.Distance(CombatTestScene.Spawn, player.Transform.Position) < 0.2f, player.Transform.Position.ToString());
        Assert.True(chest.Position.Y > 1.2f && MathF.Abs(hips.LocalPosition.Y - 0.95f) < 0.05f, $"chest {chest.Position}, hips {hips.LocalPosition}");
    }
}
