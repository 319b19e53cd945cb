using Engine.Audio;
using Engine.Mathematics;
using Orvane.Characters.FirstPerson;

namespace Content.Scenes.Kits;

/// <summary>The first-person controller's tuning: how the player walks, runs and jumps wherever he is on foot.</summary>
public static class FirstPersonKit
{
    public const float WalkSpeed = 5f, RunSpeed = 10f, JumpSpeed = 7f;

    /// <summary>The walk, run, jump, bob, kick and sounds every first-person player has, on the maps played on foot and in the sandbox.</summary>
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
