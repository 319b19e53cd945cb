using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// One pedestrian of the crowd: walks from path point to path point, idles, walks or runs for random
/// times, flees flee zones towards safe zones, stops at red pedestrian lights, attacks or runs from
/// whoever frightened or hit it, dies and is revived. It is a pooled copy placed by the crowd
/// handler; placing it revives it, switching it off parks it far away.
/// </summary>
public partial class GenericIndividual : GenericObject, Orvane.Pellum.IMissionBystander, Orvane.Kavrosk.IBulletTarget
{
    public enum cState { idle = 0, walking = 1, attacking = 2, running = 3, scared = 4, runningFromAttacker = 5, dead = 6 }

    public enum cGender { male = 0, female = 1, other = 2 }

    public enum cBehavior { random = 0, brave = 1, fearful = 2, neutral = 3 }

    public float baseLife = 100f;
    /// <summary>Listeners invoked by <see cref="Kill"/>.</summary>
    [NotSceneData] public Action? doOnKillEvent;
    /// <summary>Random turn about the up axis, degrees, when placed on a point without successor.</summary>
    public Vector2 baseRotationRange = Vector2.Zero;
    public cGender gender = cGender.other;
    public cState state = cState.idle;
    public float idleProbability = 20f, walkingrobability = 75f, runningProbability = 5f;
    [NotSceneData] public float totalStatesProbability;
    public Vector2 idleStateTimeRange = new(4f, 9f), walkingStateTimeRange = new(4f, 9f), runningStateTimeRange = new(4f, 9f);
    public float walkingSpeed = 2f, runningSpeed = 4f, attackingSpeed = 4f, runningFromAttackerSpeed = 4f, scaredSpeed = 4f;
    [NotSceneData] public IndividualPathPoint? basePathPoint;
    [NotSceneData] public IndividualPathPoint? targetPathPoint;
    /// <summary>Time left in the current normal state, seconds.</summary>
    [NotSceneData] public float randomNormalStateCounter;
    [NotSceneData] public NavigationAgent? agent;
    [NotSceneData] public ScaryZone? lastScaryZone;
    [NotSceneData] public Transform? lastSafeZone;
    [NotSceneData] public float scaredTime;
    [NotSceneData] public float actualLife;
    public bool allowDebugApocalypse = false;
    public cBehavior defaultBehavior = cBehavior.random;
    [NotSceneData] public cBehavior actualBehavior = cBehavior.neutral;
    public float braveProbability = 40f, fearfulgrobability = 40f, neutralProbability = 10f;
    [NotSceneData] public float totalBehaviorProbability;
    public float braveRunningDistance = 6f, braveWalkingDistance = 3f;
    [NotSceneData] public Transform? targetToAttack;
    [NotSceneData] public float actualSpeed = 1f;
    [NotSceneData] public GenericRendererBase? genericRendererBase;
    [NotSceneData] public GenericSafeZone? lastSafeZoneAchieved;

    /// <summary>The path of the point it was placed at.</summary>
    public IndividualPath? LinkedPath => basePathPoint?.linkedPath;

    protected override void OnCreated()
    {
        IndividualHandler.GenericIndividualList.Add(this);
        totalStatesProbability = idleProbability + walkingrobability + runningProbability;
        totalBehaviorProbability = braveProbability + fearfulgrobability + neutralProbability;
        agent = GetComponent<NavigationAgent>();
        genericRendererBase = GetComponent<GenericRendererBase>() ?? SceneObject.AddComponent<GenericRendererBase>();
        GoToRandomNormalState(false);
        // Unlike the zones, a pedestrian stays on the ray layers: bullets find what they strike by ray.
        CreatedExtended();
    }

    protected override void OnDestroyed() => IndividualHandler.GenericIndividualList.Remove(this);

    public override bool CanBeEnabled() => basePathPoint != null;

    /// <summary>Placement by the crowd handler: linked to the point, put there, revived and switched on.</summary>
    public void InitialiseIndividual(IndividualPathPoint? cpp, Vector3 offset)
    {
        if (basePathPoint != null && cpp == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (cpp == null) return;
        basePathPoint = cpp;
        cpp.linkedGenericIndividual = this;
        targetPathPoint = cpp.GetRandomPathPoint();
        var handler = IndividualHandler.Singleton;
        if (agent != null) agent.Enabled = false;
        var at = cpp.Transform.Position + offset;
        if (handler.Exists() && handler.noNavMeshHandle) at.Y += handler.fixedYForIndividuals;
        Transform.Position = at;
        if (targetPathPoint == null)
        {
            float angle = RandomSource.Shared.Range(baseRotationRange.X, baseRotationRange.Y);
            Transform.Rotation = Transform.Rotation * Rotation.AngleAxis(angle, Vector3.UnitY);
        }
        else FaceHorizontally(targetPathPoint.Transform.Position - at, 1f);
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Warp(at);
        }
        if (handler.Exists() && !handler.FirstUpdate) genericRendererBase?.HideRenderers();
        Resurrect("InitialiseIndividual");
        HandleWorkingState();
    }

    protected override void OnSwitchedOff()
    {
        if (basePathPoint == null) return;
        Transform.Position = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
        if (basePathPoint.linkedGenericIndividual == this) basePathPoint.linkedGenericIndividual = null;
    }

    protected override void OnFrame()
    {
        HandleBehaviors();
        HandleStates();
        UpdateExtended();
    }

    public bool GetDead() => state == cState.dead;
    public bool GetAttacking() => state == cState.attacking;
    public bool GetNormalState() => state != cState.scared && state != cState.dead;
    public bool GetOnNormalMovement() => state == cState.walking || state == cState.running;

    public void SetTargetToAttack(Transform? t) => targetToAttack = t;

    /// <summary>Sent to a safe zone for <paramref name="timeLookingForSafeZone"/> seconds; the dead stay where they lie.</summary>
    public void GoToSafeZone(Transform? sz, float timeLookingForSafeZone)
    {
        if (state == cState.dead) return;
        lastSafeZone = sz;
        scaredTime = timeLookingForSafeZone;
        state = cState.scared;
        GoToScaredExtended();
    }

    public void GoToBrave(Transform? target)
    {
        if (state == cState.dead) return;
        actualBehavior = cBehavior.brave;
        targetToAttack = target;
        state = cState.attacking;
    }

    /// <summary>Stops fighting or fleeing <paramref name="target"/>: no mood, back to a normal state. Others' quarrels go on.</summary>
    public void StandDownFrom(Transform target)
    {
        if (state == cState.dead || targetToAttack != target) return;
        targetToAttack = null;
        actualBehavior = cBehavior.neutral;
        if (state == cState.attacking || state == cState.runningFromAttacker) GoToRandomNormalState(true);
    }

    public void DoOnBraveState() => DoOnBraveStateExtended();
    public void DoOnFearFulState() => DoOnFearFulStateExtended();

    public virtual void ShowRenderer() { }
    public virtual void HideRenderer() { }
    public virtual void CreatedExtended() { }
    public virtual void UpdateExtended() { }
    public virtual void TriggerStayExtended(Collider col) { }
    public virtual void GoToIdleExtended() { }
    public virtual void GoToWalkExtended() { }
    public virtual void GoToRunExtended() { }
    public virtual void GoToScaredExtended() { }
    public virtual void GoToDeadExtended() { }
    public virtual void ResurrectExtended() { }
    public virtual void ReceiveHitExtended(GenericKiller? realKiller, Vector3 origin, Vector3 direction, float damage, float speed) { }
    public virtual bool GetSpecialNoMovementState() => false;
    public virtual void DoOnBraveStateExtended() { }
    public virtual void DoOnFearFulStateExtended() { }

    // ---- hits, death and revival ----

    public void ReceiveHit(GenericKiller? realKiller, Vector3 origin, Vector3 direction, float damage, float speed)
    {
        var handler = IndividualHandler.Singleton;
        if (!handler.Exists()) return;
        if (realKiller != null)
        {
            handler.ThrowNewScaryZone(realKiller.creator, Transform.Position);
            targetToAttack = realKiller.realKillerTransform;
        }
        else targetToAttack = null;
        actualLife -= damage;
        if (state != cState.dead)
        {
            if (actualLife <= 0f)
            {
                Kill();
                Orvane.Basics.BasicFunctions.SetVelocityToAllChildsInRadiusOfPosition(Transform, origin, direction, speed, 1f,
                    realKiller?.applyHitSpeedBasedOnRadious ?? true);
            }
            else
            {
                switch (defaultBehavior)
                {
                    case cBehavior.random:
                        if (actualBehavior == cBehavior.neutral) actualBehavior = DrawBehavior();
                        else actualBehavior = cBehavior.random;
                        break;
                    case cBehavior.brave:
                    case cBehavior.fearful:
                        actualBehavior = defaultBehavior;
                        break;
                }
                if (targetToAttack == null) actualBehavior = cBehavior.neutral;
            }
        }
        ReceiveHitExtended(realKiller, origin, direction, damage, speed);
    }

    cBehavior DrawBehavior()
    {
        float r = RandomSource.Shared.Range(0f, totalBehaviorProbability);
        if (r >= totalBehaviorProbability) r = 0f;
        if (r < fearfulgrobability) return cBehavior.fearful;
        if (r < fearfulgrobability + braveProbability) return cBehavior.brave;
        return cBehavior.neutral;
    }

    public override void Kill()
    {
        if (state != cState.dead) Die();
        doOnKillEvent?.Invoke();
    }

    public void GoToDead()
    {
        if (state != cState.dead) Die();
    }

    public void ManualDead() => GoToDead();

    void Die()
    {
        state = cState.dead;
        actualBehavior = cBehavior.neutral;
        GoToDeadExtended();
    }

    /// <summary>Full life, a normal state drawn by force, no fighting mood; the only way out of death.</summary>
    public override void Resurrect(string zone)
    {
        actualLife = baseLife;
        // Leave death first: normal-state switches never raise the dead.
        if (state == cState.dead) state = cState.idle;
        GoToRandomNormalState(true);
        actualBehavior = cBehavior.neutral;
        ResurrectExtended();
    }

    public void ManualResurrection() => Resurrect("ManualResurrection");
}
