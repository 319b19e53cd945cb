using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// The life of a melee enemy: hurt sounds, death (effect, sound, the body put away) and restore.
/// A body put away far off is switched off there, so it neither falls nor costs a step; its time
/// dead is kept from the moment of death.
/// </summary>
public class GeneralEnemiesHealth : Component
{
    public int startingHealth = 100;
    public int currentHealth;
    public float sinkSpeed = 2.5f;
    public int scoreValue = 10;
    public AudioClip? deathClip;
    public SceneObject? deadExplosionParticle;
    public bool disableCapsuleColliders = true;
    public bool dissapearOnDead = true;
    public bool showOptionalWarnings;
    public StateAnimator? actualAnimator;
    public AudioSource? enemyAudioSource;
    public ColliderCapsule? capsuleCollider;
    public NavigationAgent? actualAgent;
    public PhysicsBody? actualRigidBody;
    public bool isSinking;
    public Vector3 restorePosition;

    bool _isDead;
    float _diedAt;

    public bool IsDead => _isDead;

    /// <summary>Game seconds since death, read off the clock, so it counts on while a body put away is switched off; before any death, the game's seconds since it began.</summary>
    public float DeadTime => Time.SinceStart - _diedAt;

    protected override void OnCreated()
    {
        actualAnimator = GetComponent<StateAnimator>();
        enemyAudioSource = GetComponent<AudioSource>();
        capsuleCollider = GetComponent<ColliderCapsule>();
        actualAgent = GetComponent<NavigationAgent>();
        actualRigidBody = GetComponent<PhysicsBody>();
        if (showOptionalWarnings)
        {
            if (actualAnimator == null) Log.Warning("WARNING: there is no actualAnimator component for this enemy");
            if (enemyAudioSource == null) Log.Warning("WARNING: there is no enemyAudioSource component for this enemy");
            if (deadExplosionParticle == null) Log.Warning("WARNING: there is no deadExplosionParticle for this enemy");
        }
        if (Required(capsuleCollider, "capsuleCollider") || Required(actualAgent, "actualAgent") || Required(actualRigidBody, "actualRigidBody")) return;
        currentHealth = startingHealth;
        restorePosition = Transform.Position;
        _diedAt = Time.SinceStart;
        if (disableCapsuleColliders) capsuleCollider!.IsTrigger = true;
        actualRigidBody!.IsKinematic = true;
    }

    bool Required(Component? c, string what)
    {
        if (c != null) return false;
        Log.Warning($"WARNING: you need a {what} component for this enemy");
        SceneObject.SetActive(false);
        return true;
    }

    protected override void OnFrame()
    {
        if (isSinking) Transform.Position -= new Vector3(0f, sinkSpeed * Time.DeltaTime, 0f);
    }

    public void TakeDamage(int amount, Vector3 hitPoint, string zone)
    {
        if (_isDead) return;
        enemyAudioSource?.Play();
        currentHealth -= amount;
        if (currentHealth <= 0) Death();
    }

    public void Death()
    {
        _diedAt = Time.SinceStart;
        _isDead = true;
        if (disableCapsuleColliders && capsuleCollider != null) capsuleCollider.IsTrigger = false;
        actualAnimator?.SetTrigger("Dead");
        if (enemyAudioSource != null)
        {
            enemyAudioSource.Clip = deathClip;
            if (dissapearOnDead) PlayDeathWhereItFell();
            else enemyAudioSource.Play();
        }
        if (deadExplosionParticle != null)
        {
            var effect = SceneObject.Instantiate(deadExplosionParticle, Transform.Position, Quaternion.Identity);
            effect.SetActive(true);
            SceneObject.Destroy(effect, 4f);
        }
        if (dissapearOnDead)
        {
            Transform.Position = BasicDefines.TOO_FAR_POSITION;
            SceneObject.SetActive(false);
            return;
        }
        if (actualRigidBody != null) actualRigidBody.IsKinematic = false;
    }

    AudioSource? _deathVoice;

    // The body is put away at once, and its own source goes quiet with it: the death clip plays to
    // its end from a voice of its own left where the enemy fell.
    void PlayDeathWhereItFell()
    {
        if (_deathVoice == null || _deathVoice.IsDestroyed)
        {
            var voice = new SceneObject(SceneObject.Name + " death voice", Orvane.Basics.BasicFunctions.CreateContainerIfNotExists("_AUDIO_SOURCES").Transform);
            _deathVoice = voice.AddComponent<AudioSource>();
            _deathVoice.PlayOnCreated = false;
        }
        var src = enemyAudioSource!;
        _deathVoice.SpatialBlend = src.SpatialBlend;
        _deathVoice.MinDistance = src.MinDistance;
        _deathVoice.MaxDistance = src.MaxDistance;
        _deathVoice.Pitch = src.Pitch;
        _deathVoice.Transform.Position = Transform.Position;
        Orvane.Basics.BasicFunctions.PlaySound(_deathVoice, deathClip, src.Volume);
    }

    /// <summary>What plays the death clip of a body put away; none before its first such death.</summary>
    public AudioSource? DeathVoice => _deathVoice;

    public void Restore()
    {
        SceneObject.SetActive(true);
        Transform.Position = restorePosition;
        actualAgent?.Warp(restorePosition);
        currentHealth = startingHealth;
        Alive();
    }

    public void Alive()
    {
        _isDead = false;
        if (actualAgent != null) actualAgent.Enabled = true;
        if (disableCapsuleColliders && capsuleCollider != null) capsuleCollider.IsTrigger = true;
        if (actualRigidBody != null) actualRigidBody.IsKinematic = true;
    }

    /// <summary>Left for scene bindings; sinking is switched on by scene data.</summary>
    public void StartSinking() { }
}
