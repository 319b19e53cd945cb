using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// A pickup box: a player body walking into it (a contact with the box's solid collider and rigid
/// body; a trigger does not take it) plays its sound, gives the human player the box's reward, and
/// sends the box away; after <see cref="timeToReappear"/> it comes back where and as it started,
/// popping in from a tenth of its size through twice its size to its own.
/// </summary>
public class GenericReinforcementBox : Component
{
    /// <summary>Where a taken box waits.</summary>
    public static readonly Vector3 AWAY_POSITION = new(9999f, 9999f, 9999f);
    /// <summary>How fast the pop-in runs along its spline (samples per second).</summary>
    public const float POP_RATE = 10000f;

    public AudioClip? objectTakenSound;
    public float timeToReappear = 4f;
    public Vector3 basePosition;
    public Vector3 baseScale = Vector3.One;
    public Quaternion baseRotation = Quaternion.Identity;
    public float counterBeforeReappear;
    public bool haveToReappear;
    public GenericSplineFunction reappearSpline = new();
    public SceneObject? audioSourcesContainer, audioObject;

    AudioSource? _audio;
    PhysicsBody? _body;

    protected override void OnStart()
    {
        basePosition = Transform.Position;
        baseScale = Transform.LocalScale;
        baseRotation = Transform.LocalRotation;
        reappearSpline.AddPoint(0.1f * Vector3.One, false);
        reappearSpline.AddPoint(2f * baseScale, false);
        reappearSpline.AddPoint(baseScale, true);
        reappearSpline.ForceEnd();
        _body = GetComponent<PhysicsBody>();
        audioSourcesContainer = Framework.CreateContainerIfNotExists("_AUDIO_SOURCES");
        if (objectTakenSound == null) Log.Info("NOTE -> objectTakenSound is NULL, you have to add it");
        audioObject = new SceneObject("PickupSound", audioSourcesContainer.Transform);
        _audio = audioObject.AddComponent<AudioSource>();
        _audio.Clip = objectTakenSound;
    }

    /// <summary>The reward; the base plays the pick-up sound. The human player is <see cref="MainCharacter.Singleton"/>.</summary>
    public virtual void BoxAction()
    {
        if (audioObject == null || _audio == null) return;
        audioObject.Transform.Position = Transform.Position;
        Framework.PlaySound(_audio, objectTakenSound, 0.4f);
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        var other = contact.OtherCollider;
        if (haveToReappear || !Framework.GetIsMainCharacter(other.SceneObject.Name)) return;
        BoxAction();
        Transform.Position = AWAY_POSITION;
        haveToReappear = true;
        counterBeforeReappear = timeToReappear;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (haveToReappear)
        {
            counterBeforeReappear -= dt;
            if (counterBeforeReappear <= 0f)
            {
                haveToReappear = false;
                reappearSpline.Restart();
                if (_body != null)
                {
                    _body.Velocity = Vector3.Zero;
                    _body.AngularVelocity = Vector3.Zero;
                }
                Transform.Position = basePosition;
                Transform.LocalRotation = baseRotation;
                counterBeforeReappear = 0f;
            }
        }
        reappearSpline.UpdateUntilEnd(dt * POP_RATE);
        // The cursor may stand just past the last sample at the end; the last sample is the base scale.
        var s = reappearSpline;
        if (s.pathCount > 0) Transform.LocalScale = s.GetPoint(MathF.Min(s.actualLength, s.pathCount - 1));
    }

    /// <summary>The human player, when there is one to reward.</summary>
    protected static MainCharacter? Player => MainCharacter.Singleton.Exists() ? MainCharacter.Singleton : null;
}
