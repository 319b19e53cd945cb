/*
 * Builds a ready-to-drive first-person player for tests: a deterministic world with a ground slab,
 * a capsule with an audio source, a child camera and a tuned controller. The constructor creates
 * the world before any scene object, applies the default tuning, lets the caller override it and
 * then runs ten frames, so a test starts from a settled player. Tests advance time through Seconds
 * or Frames and read the public properties. Disposing the rig disposes its world.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;

namespace Game.Tests.Framework;

/// <summary>
/// A framework world stepping one fixed step per frame, with ground at height 0 and a first-person
/// player standing at the origin facing +Z, tuned as a level designer would tune it.
/// </summary>
public sealed class FirstPersonRig : IDisposable
{
    /// <summary>
    /// Public so that a test can work out expected distances from the same numbers the controller
    /// is given.
    /// </summary>
    public const float WalkSpeed = 4f, RunSpeed = 8f, JumpSpeed = 5f, GravityMultiplier = 2f;

    public FrameworkWorld World { get; }
    public OrvaneFirstPersonController Controller { get; }
    public CharacterCapsule Capsule { get; }
    public Camera Camera { get; }
    public AudioSource Audio { get; }

    /// <summary>
    /// setUp receives the controller after the defaults are assigned and before the first frame
    /// runs, so its values win.
    /// </summary>
    public FirstPersonRig(Action<OrvaneFirstPersonController>? setUp = null)
    {
        World = new FrameworkWorld(0.02f);
        PhysicsWorld.Of(World.Host.Loop).Deterministic = true;
        // The slab is 1 high and centred at -0.5, which puts its top at -0.5 + 0.5 = 0.
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));

        var player = new SceneObject("Player");
        // Half of the 1.8 capsule height is 0.9, so a capsule centred here starts 0.05 above the
        // ground and has the ten closing frames to drop.
        player.Transform.Position = new Vector3(0f, 0.95f, 0f);
        Capsule = player.AddComponent<CharacterCapsule>();
        Capsule.Radius = 0.4f;
        Capsule.Height = 1.8f;
        Audio = player.AddComponent<AudioSource>();
        var eye = new SceneObject("FirstPersonCamera", player.Transform) { Tag = "MainCamera" };
        eye.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Camera = eye.AddComponent<Camera>();

        var c = Controller = player.AddComponent<OrvaneFirstPersonController>();
        c.m_Camera = Camera;
        c.m_WalkSpeed = WalkSpeed;
        c.m_RunSpeed = RunSpeed;
        c.m_RunstepLenghten = 0.7f;
        c.m_JumpSpeed = JumpSpeed;
        c.m_StickToGroundForce = 10f;
        c.m_GravityMultiplier = GravityMultiplier;
        c.m_StepInterval = 4f;
        c.m_UseFovKick = true;
        c.m_FovKick.IncreaseCurve = Curve.Linear(0f, 0f, 1f, 1f);
        c.m_JumpBob.BobDuration = 0.2f;
        c.m_JumpBob.BobAmount = 0.1f;
        c.m_FootstepSounds = [ClipFactory.Footstep("Step 0", seed: 1), ClipFactory.Footstep("Step 1", seed: 2), ClipFactory.Footstep("Step 2", seed: 3)];
        c.m_JumpSound = ClipFactory.Tone("Jump", 300f, 0.1f);
        c.m_LandSound = ClipFactory.NoiseBurst("Land", 0.1f);
        setUp?.Invoke(c);
        // Settle on the ground before anything is asked of it.
        World.Host.Run(10);
    }

    public static SceneObject Block(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<ColliderBox>().Size = size;
        return o;
    }

    public Vector3 Position => Controller.Transform.Position;

    public void Seconds(float s) => World.Host.RunSeconds(s);

    public void Frames(int n) => World.Host.Run(n);

    public void Dispose() => World.Dispose();
}
