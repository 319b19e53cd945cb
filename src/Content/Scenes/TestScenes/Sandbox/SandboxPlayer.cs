using System.Numerics;
using Content.Scenes.Kits;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Characters.FirstPerson;
using Orvane.Extra;
using Orvane.Generic;

namespace Content.Scenes.TestScenes.Sandbox;

/// <summary>The sandbox's first-person player: capsule, controller with its tuning and sounds, camera, key table.</summary>
public static class SandboxPlayer
{
    /// <summary>Builds the player at <paramref name="spawn"/> (the capsule's middle); returns its controller.</summary>
    public static OrvaneFirstPersonController Build(Vector3 spawn)
    {
        new SceneObject("KeyActionManager").AddComponent<KeyActionManager>();

        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = spawn;
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.StepOffset = 0.3f;
        capsule.SlopeLimit = 45f;
        var audio = player.AddComponent<AudioSource>();
        audio.Volume = 0.6f;

        var eye = new SceneObject("FirstPersonCamera", player.Transform) { Tag = "MainCamera" };
        eye.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.05f;
        eye.AddComponent<AudioListener>();

        var c = player.AddComponent<OrvaneFirstPersonController>();
        c.m_Camera = camera;
        FirstPersonKit.Tune(c);

        // The on-screen sticks read as hundreds of degrees per second: a full push turns 120 a second.
        var sensitivity = player.AddComponent<OrvaneSentibityModifierForMobile>();
        sensitivity.XSentibity = 1.2f;
        sensitivity.YSentibity = 0.8f;
        return c;
    }
}
