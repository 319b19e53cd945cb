/*
 * Assembles a playable first-person character in code. Build makes the key manager, then the
 * player object with its capsule and audio source, then a child eye object with the camera and
 * listener, and last the controller, which is given that camera and passed to Tune. Tune only
 * writes settings and sounds, so it also serves a controller that was built elsewhere.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;
using Orvane.Extra;
using Orvane.Generic;

namespace Content.Sandbox;

/// <summary>The sandbox's first-person player: capsule, controller with its tuning and sounds, camera, key table.</summary>
public static class SandboxPlayer
{
    /// <summary>
    /// Tune copies these into the controller, so a change reaches a player only when Tune runs on
    /// it.
    /// </summary>
    public const float WalkSpeed = 5f, RunSpeed = 10f, JumpSpeed = 7f;

    /// <summary>Builds the player at <paramref name="spawn"/> (the capsule's middle); returns its controller.</summary>
    public static OrvaneFirstPersonController Build(Vector3 spawn)
    {
        new SceneObject("KeyActionManager").AddComponent<KeyActionManager>();

        var player = new SceneObject("Player") { Tag = "Player" };
        // The position is the capsule's middle: with a height of 1.8 the feet are 0.9 below, so
        // ground at 0 needs a spawn Y of about 0.9.
        player.Transform.Position = spawn;
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.StepOffset = 0.3f;
        capsule.SlopeLimit = 45f;
        var audio = player.AddComponent<AudioSource>();
        audio.Volume = 0.6f;

        var eye = new SceneObject("FirstPersonCamera", player.Transform) { Tag = "MainCamera" };
        // Measured from the capsule's middle, which puts the eye 0.9 + 0.75 = 1.65 above the feet.
        eye.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.05f;
        eye.AddComponent<AudioListener>();

        var c = player.AddComponent<OrvaneFirstPersonController>();
        c.m_Camera = camera;
        Tune(c);

        // The on-screen sticks read as hundreds of degrees per second: a full push turns 120 a second.
        var sensitivity = player.AddComponent<OrvaneSentibityModifierForMobile>();
        sensitivity.XSentibity = 1.2f;
        // On the same scale as above, a full vertical push turns 80 degrees a second.
        sensitivity.YSentibity = 0.8f;
        return c;
    }

    /// <summary>The walk, run, jump, bob, kick and sounds every first-person player of these scenes has.</summary>
    public static void Tune(OrvaneFirstPersonController c)
    {
        c.m_IsWalking = true;
        c.m_WalkSpeed = WalkSpeed;
        c.m_RunSpeed = RunSpeed;
        c.m_RunstepLenghten = 0.7f;
        c.m_JumpSpeed = JumpSpeed;
        c.m_StickToGroundForce = 10f;
        c.m_GravityMultiplier = 2f;
        c.m_StepInterval = 5f;
        c.m_UseHeadBob = true;
        // The bob and kick objects are changed in place, so settings not named here keep their
        // values.
        c.m_HeadBob.HorizontalBobRange = 0.06f;
        c.m_HeadBob.VerticalBobRange = 0.08f;
        c.m_HeadBob.VerticaltoHorizontalRatio = 2f;
        c.m_UseFovKick = true;
        c.m_FovKick.FOVIncrease = 6f;
        c.m_FovKick.IncreaseCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        c.m_FovKick.TimeToIncrease = 0.6f;
        c.m_FovKick.TimeToDecrease = 0.6f;
        c.m_JumpBob.BobDuration = 0.15f;
        c.m_JumpBob.BobAmount = 0.12f;
        // The four clips share one volume and differ in name and seed; a new one needs a seed of
        // its own.
        c.m_FootstepSounds =
        [
            ClipFactory.Footstep("Footstep 1", volume: 0.45f, seed: 11),
            ClipFactory.Footstep("Footstep 2", volume: 0.45f, seed: 12),
            ClipFactory.Footstep("Footstep 3", volume: 0.45f, seed: 13),
            ClipFactory.Footstep("Footstep 4", volume: 0.45f, seed: 14),
        ];
        c.m_JumpSound = ClipFactory.Tone("Jump", 380f, 0.12f, 0.25f, ClipFactory.Wave.Triangle);
        c.m_LandSound = ClipFactory.NoiseBurst("Land", 0.14f, 0.55f, 0.04f, seed: 5);
    }
}
