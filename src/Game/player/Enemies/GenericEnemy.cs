/*
 * Runs an enemy that chases, attacks, is hit, dies and revives. Each frame first matches the
 * body's components to `deadState`, then picks a target and a state, sets speed and animation from
 * them, and last counts the timers down. Hits come in between frames' steps through
 * `GetShootedExtended`, which lowers `life` and calls `Kill` at zero; `deadTime` then grows until
 * `GetCanBeRespawned` allows a `Resurrect`. `characterState` ties the parts together: the distance
 * rules or `ForceState` write it, and movement and animation read it. Subclasses add behaviour
 * through the empty virtual methods at the end.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>
/// The navigation-mesh enemy: each frame it picks a target (a general target while its timer runs,
/// a decoy that draws it, the player, or random points while the player is dead), runs to it from
/// afar, walks within 10 m and stands and attacks within its stopping distance. Hits arrive through
/// <see cref="GenericEnemyBase.GetShooted"/>: a bullet's through its own trigger or contact (or the
/// bullet's ray, which hands over a strike its body would fly past); death counts
/// once in <see cref="BasicCounters"/>; a respawner brings it back with <see cref="Resurrect"/>.
/// </summary>
public class GenericEnemy : GenericEnemyBase, IBulletTarget
{
    /// <summary>
    /// The values index `AnimationNames`, so a new state needs its clip name at the same position
    /// there, or the lookup plays the wrong clip or runs past the array.
    /// </summary>
    public enum CharacterState
    {
        walking = 0,
        attack_1 = 1,
        shooted_1 = 2,
        shooted_2 = 3,
        running = 4,
        stopped = 5,
    }

    public const float ATTACK_DISTANCE = 2f;
    public const float WALK_DISTANCE = 10f;
    /// <summary>
    /// Cap on `deadTime`. As a respawn needs `respawnTime` strictly below `deadTime`, a respawn
    /// time of 9999 or more never comes due.
    /// </summary>
    public const float MAX_DEAD_TIME = 9999f;

    static readonly string[] AnimationNames = ["Walk", "Attack_1", "Shooted_1", "Shooted_2", "Run", "Idle"];

    public Vector2 agentSpeedMultiplierRange = Vector2.One;
    public string hudName = "GENERIC ENEMY";
    public float life = 100f;
    public float agentSpeedMultiplier = 1f;
    public NavigationAgent? meshAgent;
    public Vector3 actualTarget = new(-14f, 3f, -5f);
    public bool hasGeneralTarget;
    public Vector3 generalTarget;
    public float deadTime;
    public bool deadState;
    public int animationSpeed = 1;
    public ClipPlayer? actualLegacyAnimation;
    public StateAnimator? actualBreltAnimator;
    public List<string> animationNameList = new();
    public bool changeColorToShowStates;
    public Colour baseColor = Colour.White;
    public float timerChangingColor;
    public float timerBeforeTakePlayerAsTarget;
    public float timeBetweenRandomTargets;
    public CharacterState characterState = CharacterState.stopped;
    /// <summary>
    /// Turns off the body switching and the whole state step, so targets, movement and the
    /// dead-time count stop; timers, the sound hook, hits and death still work.
    /// </summary>
    public bool manualEnemy;
    /// <summary>
    /// Keeps the state at `stopped` and gives the agent no destination, though an active agent at
    /// rest still turns the enemy towards its target.
    /// </summary>
    public bool staticEnemy;
    public float resistance = 1f;
    public CharacterCapsule? characterController;
    public Vector3 basePosition, baseLocalPosition;
    public bool enemyStatesAllowed = true;
    public GenericIndicator? genericIndicator;

    Renderer? _renderer;

    public override bool GetDead() => life <= 0f;
    /// <summary>
    /// Reads `deadState`, which `Kill` sets, while the clock behind `deadTime` runs on `life`. With
    /// a respawn time of 2, a dead time of exactly 2 is still too early.
    /// </summary>
    public override bool GetCanBeRespawned() => deadState && respawnTime < deadTime;
    public float GetDeadTime() => deadTime;

    protected override void OnStart()
    {
        basePosition = Transform.Position;
        baseLocalPosition = Transform.LocalPosition;
        // Runs before the component lookups below, so an override can't rely on `meshAgent`,
        // `characterController` or `genericIndicator` being filled in.
        StartExtended();
        meshAgent = GetComponent<NavigationAgent>();
        characterController = GetComponent<CharacterCapsule>();
        genericIndicator = GetComponent<GenericIndicator>();
        if (changeColorToShowStates)
        {
            _renderer = GetComponentInChildren<Renderer>();
            if (_renderer?.Material != null) baseColor = _renderer.Material.Colour;
        }
        ChangeAgentSpeedMultiplier();
        animationNameList.Clear();
        animationNameList.AddRange(AnimationNames);
    }

    protected override void OnFrame()
    {
        // Comes before the state step because `NewTarget` refuses a disabled agent: a revived
        // enemy gets its agent back here and can take a target in the same frame.
        SwitchBody();
        StateStep();
        UpdateTimers();
        UpdateSoundsExtended();
    }

    void SwitchBody()
    {
        if (manualEnemy) return;
        bool alive = !deadState;
        // Death and revival only flip `deadState`; the agent and capsule follow here on the next
        // frame, and are written only when they differ.
        if (meshAgent != null && meshAgent.Enabled != alive) meshAgent.Enabled = alive;
        if (characterController != null && characterController.Enabled != alive) characterController.Enabled = alive;
        if (genericIndicator != null) genericIndicator.isActive = alive;
    }

    /// <summary>
    /// When this returns true, `player` is not null. A dead player is still handed out with false,
    /// and one that no longer exists comes out as null.
    /// </summary>
    static bool PlayerAlive(out MainCharacter? player)
    {
        player = MainCharacter.Singleton;
        if (!player.Exists()) player = null;
        return player != null && !player.GetDeadState();
    }

    void StateStep()
    {
        if (manualEnemy) return;
        var position = Transform.Position;
        if (!PlayerAlive(out var player))
        {
            // With no live player, a new point within 20 m on each axis is drawn whenever the
            // timer runs out. `UpdateTimers` keeps that timer at a fresh 2 to 9 s while the player
            // lives, so wandering starts only some seconds after his death.
            if (timeBetweenRandomTargets <= 0f)
            {
                var rnd = RandomSource.Shared;
                timeBetweenRandomTargets = rnd.Range(4, 20);
                NewTarget(position + new Vector3(rnd.Range(-20, 20), 0f, rnd.Range(-20, 20)), "GenericEnemy -> random target");
            }
        }
        else
        {
            Vector3 t;
            // Once the timer is out, a decoy goes before the player, `TOO_FAR_POSITION` meaning
            // that no decoy draws the enemy. While it runs, the general target holds, or the
            // enemy's own position if none was given.
            if (timerBeforeTakePlayerAsTarget <= 0f)
            {
                t = DecoyHandler.Current?.GetNearDecoyPosition(position) ?? BasicDefines.TOO_FAR_POSITION;
                if (t == BasicDefines.TOO_FAR_POSITION) t = player!.Transform.Position;
            }
            else if (hasGeneralTarget) t = generalTarget;
            else t = generalTarget = position;
            NewTarget(t, "GenericEnemy -> target choice");
        }
        var agent = meshAgent != null && meshAgent.IsActiveAndEnabled ? meshAgent : null;
        if (agent != null) agent.StoppingDistance = ATTACK_DISTANCE;
        animationSpeed = 1;

        // Speed and steering come from the state the frame began with; `HandleLogicalStates` picks
        // the one for the next frame. An enemy that drops from running to walking therefore still
        // moves at 6 times its multiplier for this frame.
        var state = characterState;
        float f;
        bool steers = true;
        switch (state)
        {
            case CharacterState.walking: f = 2f; HandleLogicalStates(); break;
            case CharacterState.attack_1: f = 0f; HandleLogicalStates(); break;
            case CharacterState.shooted_1:
            case CharacterState.shooted_2:
                f = 1f;
                // A hit reaction holds until its animation is over; only then do the distance
                // rules take the state back. With no animator at all it ends on the next step.
                if (!GetActualAnimationIsPlaying()) HandleLogicalStates();
                break;
            case CharacterState.running: f = 6f; HandleLogicalStates(); break;
            default: f = 0f; steers = false; HandleLogicalStates(); break;
        }
        if (agent != null)
        {
            agent.Speed = f * agentSpeedMultiplier;
            agent.UpdateRotation = steers;
            // The agent turns the body only while moving, so an enemy at rest is turned by hand.
            // Height is dropped to keep it upright, and a target within 1 mm is skipped as it
            // gives no direction.
            if (agent.Velocity == Vector3.Zero)
            {
                var look = actualTarget - position;
                look.Y = 0f;
                if (look.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(Vectors.NormalizeSafe(look));
            }
            if (steers && !staticEnemy) agent.SetDestination(actualTarget);
        }
        // Counts up while `life` is zero and falls back to 0 as soon as it is above.
        deadTime = GetDead() ? MathF.Min(deadTime + Time.DeltaTime, MAX_DEAD_TIME) : 0f;
        PlayStateAnimation();
        UpdateCharacterStatesByCharacterStateExtended();
    }

    /// <summary>
    /// The state from the distance to the target: attack within 2 m, walk within 10, run within
    /// sight; beyond its sight it stands, however near. A respawner holding its enemies between
    /// waves leaves them a metre of sight, and those left beside the player must not walk in and beat him.
    /// </summary>
    public void HandleLogicalStates()
    {
        if (manualEnemy) return;
        if (staticEnemy)
        {
            characterState = CharacterState.stopped;
            return;
        }
        float d = Vector3.Distance(Transform.Position, actualTarget);
        float stop = meshAgent != null ? meshAgent.StoppingDistance : ATTACK_DISTANCE;
        // Sight is tested first, so it overrules the nearer bands. With a sight of 5000, targets
        // at 1.5, 6 and 30 m give attack, walk and run; with a sight of 1, the one at 1.5 m gives
        // `stopped`.
        if (d > detectionDistance) characterState = CharacterState.stopped;
        else if (d <= stop) characterState = PlayerAlive(out _) ? CharacterState.attack_1 : CharacterState.stopped;
        else if (d <= WALK_DISTANCE) characterState = CharacterState.walking;
        else characterState = CharacterState.running;
    }

    /// <summary>
    /// A legacy player that is present and enabled wins over the state animator. The latter gets no
    /// new cross-fade during a transition, since asking on each frame would keep restarting the
    /// blend.
    /// </summary>
    void PlayStateAnimation()
    {
        string name = AnimationNames[(int)characterState];
        if (actualLegacyAnimation != null && actualLegacyAnimation.Enabled)
        {
            var s = actualLegacyAnimation[name];
            if (s != null) s.Speed = animationSpeed;
            actualLegacyAnimation.CrossFade(name);
        }
        else if (actualBreltAnimator != null && actualBreltAnimator.Enabled && !actualBreltAnimator.IsInTransition(0))
            actualBreltAnimator.CrossFade(name, 0.25f);
    }

    void UpdateTimers()
    {
        float dt = Time.DeltaTime;
        if (changeColorToShowStates && _renderer?.Material != null)
        {
            var m = _renderer.Material;
            // Black for the dead goes before the red flash of a hit, and the base colour returns
            // once the flash timer is spent.
            if (deadState) m.Colour = Colour.Black;
            else if (timerChangingColor > 0f) m.Colour = Colour.Red;
            else
            {
                timerChangingColor = 0f;
                m.Colour = baseColor;
            }
        }
        timerChangingColor -= dt;
        timerBeforeTakePlayerAsTarget = MathF.Max(timerBeforeTakePlayerAsTarget - dt, 0f);
        if (PlayerAlive(out _)) timeBetweenRandomTargets = RandomSource.Shared.Range(2, 9);
        else timeBetweenRandomTargets = MathF.Max(timeBetweenRandomTargets - dt, 0f);
    }

    /// <summary>
    /// Ignored while dead or without an enabled agent, so the old target stays. The height is
    /// replaced by the enemy's own, making later distances horizontal: from the origin, a player at
    /// (3, 5, 4) is 5 m away, not about 7.
    /// </summary>
    public void NewTarget(Vector3 t, string zone)
    {
        if (meshAgent == null || !meshAgent.Enabled || deadState) return;
        actualTarget = new Vector3(t.X, Transform.Position.Y, t.Z);
    }

    /// <summary>
    /// Sets a state without the distance rules. Only the two hit states last, as the next state
    /// step replaces the others at once.
    /// </summary>
    public void ForceState(CharacterState state, bool updateAnim)
    {
        characterState = state;
        if (!updateAnim) return;
        string name = AnimationNames[(int)state];
        actualLegacyAnimation?.CrossFade(name);
        actualBreltAnimator?.Play(name);
    }

    public bool GetActualAnimationIsPlaying()
    {
        if (actualLegacyAnimation != null) return actualLegacyAnimation.IsPlaying(AnimationNames[(int)characterState]);
        // For the state animator, playing means a transition on layer 0, not the length of the
        // clip.
        if (actualBreltAnimator != null) return actualBreltAnimator.IsInTransition(0);
        return false;
    }

    public void ChangeAgentSpeedMultiplier() =>
        agentSpeedMultiplier = RandomSource.Shared.Range(agentSpeedMultiplierRange.X, agentSpeedMultiplierRange.Y);

    public void EmphasiseColor() => timerChangingColor = 0.1f;

    /// <summary>
    /// The target counts only while `t` seconds run down; with `t` at 0 the enemy goes for a decoy
    /// or the player straight away.
    /// </summary>
    public override void SetGeneralTarget(bool hasGT, Vector3 target, float t)
    {
        hasGeneralTarget = hasGT;
        generalTarget = target;
        timerBeforeTakePlayerAsTarget = t;
    }

    public override void GetShootedExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage)
    {
        // Called before the damage is taken off, so an override still sees the life from before
        // the hit.
        GetShootedExtendedEvenMore(actualWeapon, o, p, strikeSpeed, lifeDamage);
        // With a resistance of 2, a hit of 50 takes 25 life. The explosion test below uses the
        // undivided damage: from 100 up, about one killing hit in four forces it.
        life -= lifeDamage / resistance;
        if (life <= 0f)
        {
            life = 0f;
            bool force = lifeDamage >= 100f && RandomSource.Shared.Range(0, 100) > 75;
            Kill(actualWeapon, o, p, strikeSpeed, force);
        }
        else ForceState(CharacterState.shooted_1, true);
        ParticleHandler.Singleton?.NewBlood(o, Vector3.UnitY);
        timerChangingColor = 0.1f;
    }

    public override void Kill(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion)
    {
        // Later hits on a body still reach this method, and this check keeps the kill from being
        // counted and announced again.
        if (deadState) return;
        life = 0f;
        BasicCounters.CountKill();
        BasicFunctions.ShowBasicMessage("YOU HAVE KILLED A " + hudName + "!", 1f);
        deadState = true;
        if (actualLegacyAnimation != null)
        {
            actualLegacyAnimation.Stop();
            actualLegacyAnimation.Enabled = false;
        }
        else if (actualBreltAnimator != null) actualBreltAnimator.Enabled = false;
        KillExtended(actualWeapon, o, p, strikeSpeed, forceEnemyExplosion);
    }

    /// <summary>
    /// Does nothing to a living enemy, so the respawner's first pass over fresh copies leaves them
    /// as they are.
    /// </summary>
    public override void Resurrect(Vector3 position)
    {
        if (!deadState) return;
        deadState = false;
        life = 100f;
        deadTime = 0f;
        Transform.Position = position;
        ChangeAgentSpeedMultiplier();
        if (actualLegacyAnimation != null)
        {
            actualLegacyAnimation.Stop();
            actualLegacyAnimation.Enabled = true;
        }
        else if (actualBreltAnimator != null) actualBreltAnimator.Enabled = true;
        // The agent comes back on in the next frame's body switching, at the new place.
        if (meshAgent != null && meshAgent.IsActiveAndEnabled) meshAgent.Warp(position);
        ResurrectExtended();
    }

    protected override void OnTriggerEnter(Collider other) => NoticeBullet(other);

    protected override void OnContactEnter(ContactInfo contact) => NoticeBullet(contact.OtherCollider);

    void NoticeBullet(Collider other)
    {
        var bullet = other.SceneObject.GetComponent<GenericPhyBullet>();
        // The claim comes last, so a bullet without a weapon is not used up. It also keeps one
        // bullet, noticed by both trigger and contact, from striking twice.
        if (bullet != null && bullet.LinkedWeapon != null && bullet.ClaimStrike()) StruckByBullet(bullet);
    }

    /// <summary>A bullet's hit: its weapon's damage, struck where the bullet is, at the speed of its body.</summary>
    public void StruckByBullet(GenericPhyBullet bullet)
    {
        var weapon = bullet.LinkedWeapon;
        if (weapon == null) return;
        var at = bullet.StrikePoint;
        // The strike point goes in as both `o` and `p`, so blood appears at the hit, and a hook
        // that subtracts the two gets no shot direction.
        GetShooted(weapon, at, at, bullet.StrikeSpeed, weapon.Damage, "GenericEnemy -> bullet");
    }

    public virtual void GetShootedExtendedEvenMore(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, float lifeDamage) { }
    public virtual void StartExtended() { }
    public virtual void UpdateSoundsExtended() { }
    /// <summary>
    /// Last call of the state step, after the new state and its animation are set; it also runs
    /// while the enemy is dead, but not for a manual one.
    /// </summary>
    public virtual void UpdateCharacterStatesByCharacterStateExtended() { }
    /// <summary>
    /// Called once per death, with `deadState` already set and the animator off, while the agent
    /// may still be on until the next frame.
    /// </summary>
    public virtual void KillExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion) { }
    public virtual void ResurrectExtended() { }
}
