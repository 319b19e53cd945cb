/*
 * Runs a pedestrian's moods: which state it is in, where it heads and how fast. HandleBehaviors
 * may first impose fighting or flight, then HandleStates acts on the state, sets a destination and
 * finally the speed. Trigger and contact callbacks change the same fields from outside that path:
 * they hand on hits, pick the next path point, start frights, and stop or restart people at
 * traffic lights. Normal states are drawn by weight and held by randomNormalStateCounter, while
 * scared runs on its own scaredTime. Death blocks the switches to normal states and to fright.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

public partial class GenericIndividual
{
    /// <summary>Metres a fleeing pedestrian aims ahead of itself, away from what it flees.</summary>
    const float FLEE_LEAD = 4f;
    /// <summary>From an attacker's middle to its target's, metres: a body's distance, the fists still reach.</summary>
    public const float ATTACK_STANDOFF = 0.8f;
    /// <summary>Turn rate of a directly moved pedestrian, as a fraction of the remaining turn per second.</summary>
    const float DIRECT_TURN_RATE = 6f;

    /// <summary>A brave or fearful pedestrian is put back into its fighting state every frame.</summary>
    public void HandleBehaviors()
    {
        if (state == cState.dead) return;
        switch (actualBehavior)
        {
            case cBehavior.fearful:
                state = cState.runningFromAttacker;
                DoOnFearFulStateExtended();
                break;
            case cBehavior.brave:
                state = cState.attacking;
                DoOnBraveStateExtended();
                break;
        }
    }

    /// <summary>
    /// One step of the current state. Idle, walking and running share a branch: the destination is
    /// kept up even while idle, when a speed of 0 holds the person in place. Without a path point
    /// these states draw nothing new.
    /// </summary>
    public void HandleStates()
    {
        switch (state)
        {
            case cState.idle:
            case cState.walking:
            case cState.running:
                if (targetPathPoint != null)
                {
                    GoToRandomNormalState(false);
                    SetIndividualDestination(targetPathPoint.Transform.Position);
                }
                break;
            case cState.attacking:
                if (TargetOn()) SetIndividualDestination(AttackSpot(targetToAttack!.Position));
                else GoToRandomNormalState(true);
                break;
            case cState.scared:
                Scared();
                break;
            case cState.runningFromAttacker:
                if (TargetOn()) SetIndividualDestination(Transform.Position + FLEE_LEAD * Vectors.NormalizeSafe(Transform.Position - targetToAttack!.Position));
                else GoToRandomNormalState(true);
                break;
        }
        // Set last, so it fits a state changed during this call. A direct step taken above still
        // used the speed left by the previous setting.
        SetIndividualSpeed(GetAgentSpeedByState());
    }

    /// <summary>
    /// Where an attacker stands: short of its target by a body's distance, or where it is when nearer.
    /// Sent to the target itself, officers walked into the player's body and fought from inside it.
    /// </summary>
    Vector3 AttackSpot(Vector3 target)
    {
        // Distance is measured flat, so a height difference does not count. With the target at X 0
        // and the attacker at X 4, d is 4, the factor 0.2 and the spot X 0.8. Returning early
        // within the standoff also keeps d = 0 out of the division.
        var here = Transform.Position;
        var away = new Vector3(here.X - target.X, 0f, here.Z - target.Z);
        float d = away.Length();
        if (d <= ATTACK_STANDOFF) return new Vector3(here.X, target.Y, here.Z);
        return target + away * (ATTACK_STANDOFF / d);
    }

    /// <summary>
    /// A target that is switched off or destroyed no longer counts, and attackers and fleers then
    /// fall back to a normal state.
    /// </summary>
    bool TargetOn() => targetToAttack != null && targetToAttack.SceneObject.ActiveInHierarchy && !targetToAttack.SceneObject.IsDestroyed;

    void Scared()
    {
        // When the time is up, the forced switch clears both zones, so the arrival test below
        // holds in the same call and the person ends up idle, whichever state was drawn.
        if (scaredTime <= 0f) GoToRandomNormalState(true);
        else scaredTime -= Time.DeltaTime;
        var destination = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
        // A safe zone outranks this: the next line overwrites the flight away from the scary zone
        // whenever one is set.
        if (lastScaryZone != null) destination = Transform.Position + FLEE_LEAD * Vectors.NormalizeSafe(Transform.Position - lastScaryZone.Transform.Position);
        if (lastSafeZone != null) destination = lastSafeZone.Position;
        SetIndividualDestination(destination);

        // Arrived means there is nothing left to flee or reach, or the zone last touched is the
        // very one being headed for. Passing through another safe zone does not count.
        bool arrived = (lastScaryZone == null && lastSafeZone == null)
            || (lastSafeZone != null && lastSafeZoneAchieved != null && lastSafeZoneAchieved.SceneObject == lastSafeZone.SceneObject);
        if (!arrived) return;
        // A linked zone becomes the next goal and the fright goes on, so safe zones can form a
        // chain. Only one without a link ends the run, with its own idle time as the counter.
        if (lastSafeZoneAchieved != null && lastSafeZoneAchieved.linkedSafeZone != null) lastSafeZone = lastSafeZoneAchieved.linkedSafeZone.Transform;
        else
        {
            randomNormalStateCounter = lastSafeZoneAchieved != null ? lastSafeZoneAchieved.idleTimeOnceAchieved : 0f;
            lastScaryZone = null;
            lastSafeZone = null;
            state = cState.idle;
            GoToIdleExtended();
        }
        // Forgotten after use, so the next arrival has to be reported afresh by OnTriggerStay.
        lastSafeZoneAchieved = null;
    }

    public float GetAgentSpeedByState()
    {
        var handler = IndividualHandler.Singleton;
        // Without a handler nobody moves.
        if (!handler.Exists() || GetSpecialNoMovementState()) return 0f;
        float s = state switch
        {
            cState.walking => walkingSpeed,
            // Closing in, it slows to its target's distance per second, never faster than 4 m/s.
            cState.attacking => TargetOn() ? MathF.Min(Vector3.Distance(Transform.Position, targetToAttack!.Position), 4f) : attackingSpeed,
            cState.running => runningSpeed,
            cState.scared => scaredSpeed,
            cState.runningFromAttacker => runningFromAttackerSpeed,
            _ => 0f,
        };
        // The multiplier comes after the attacker's 4 m/s cap: at 10 m from the target with a
        // multiplier of 1.5 the result is 6 m/s, and at 2 m it is 3.
        return s * handler.individualsSpeedMultiplier;
    }

    bool AgentUsable() => agent != null && agent.IsActiveAndEnabled && agent.IsOnSurface;

    public void SetIndividualSpeed(float s)
    {
        if (AgentUsable()) agent!.Speed = s;
        // Kept even without a usable agent, because the direct step in SetIndividualDestination
        // reads it.
        actualSpeed = s;
    }

    /// <summary>
    /// Heads for <paramref name="position"/>: through the navigation agent when it stands on a
    /// surface, else (in the handler's direct mode) by a straight step at the current speed over
    /// the ground, keeping its height.
    /// </summary>
    public void SetIndividualDestination(Vector3 position)
    {
        if (AgentUsable())
        {
            // A goal within 0.1 m of the agent's present one is not sent again, which spares a new
            // path request for every tiny shift of a moving target.
            if (Vector3.DistanceSquared(agent!.Destination, position) > 0.01f) agent.SetDestination(position);
            return;
        }
        var handler = IndividualHandler.Singleton;
        if (!handler.Exists() || !handler.noNavMeshHandle || position == Orvane.Basics.BasicDefines.TOO_FAR_POSITION) return;
        var here = Transform.Position;
        var flatTarget = new Vector3(position.X, here.Y, position.Z);
        // The step stops at the target rather than passing it. At 1.5 m/s and a 0.02 s frame it is
        // 0.03 m.
        var next = Vectors.MoveTowards(here, flatTarget, actualSpeed * Time.DeltaTime);
        var step = next - here;
        // At speed 0 or on the spot there is no direction to face, so the rotation stays too.
        if (step.LengthSquared() < 1e-10f) return;
        FaceHorizontally(step, DIRECT_TURN_RATE * Time.DeltaTime);
        Transform.Position = next;
    }

    void FaceHorizontally(Vector3 direction, float t)
    {
        direction.Y = 0f;
        // Normalizing a vector of almost no length would give a useless direction.
        if (direction.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(direction)), t);
    }

    public void GoToRandomNormalState(bool force)
    {
        if (targetPathPoint == null)
        {
            GoToIdle(force, 0f);
            return;
        }
        if (randomNormalStateCounter <= 0f || force)
        {
            float r = RandomSource.Shared.Range(0f, totalStatesProbability);
            // A draw equal to the total is moved to 0, so it cannot slip past the last band. With
            // idle 2, walking 5 and a total of 10, a draw of 1 idles, 6 walks and 8 runs.
            if (r >= totalStatesProbability) r = 0f;
            if (r < idleProbability) GoToIdle(force, 0f);
            else if (r < idleProbability + walkingrobability) GoToWalk(force, 0f);
            else GoToRun(force, 0f);
            var range = state switch
            {
                cState.idle => idleStateTimeRange,
                cState.walking => walkingStateTimeRange,
                cState.running => runningStateTimeRange,
                _ => new Vector2(float.NaN),
            };
            // NaN marks a refused switch, as when dead or scared, and the counter is then left
            // alone. After a forced switch this replaces the 0 that Switchable has just put there.
            if (!float.IsNaN(range.X)) randomNormalStateCounter = RandomSource.Shared.Range(range.X, range.Y);
        }
        // Taken off once per call, so a state lasts its drawn seconds only if this is called once
        // a frame.
        randomNormalStateCounter -= Time.DeltaTime;
    }

    public void GoToIdle(bool force, float forcedTime)
    {
        if (Switchable(force, forcedTime)) SwitchNormal(cState.idle);
    }

    public void GoToWalk(bool force, float forcedTime)
    {
        if (Switchable(force, forcedTime)) SwitchNormal(cState.walking);
    }

    public void GoToRun(bool force, float forcedTime)
    {
        if (Switchable(force, forcedTime)) SwitchNormal(cState.running);
    }

    /// <summary>An unforced switch never interrupts a fright; nothing but revival leaves death.</summary>
    bool Switchable(bool force, float forcedTime)
    {
        if (state == cState.dead) return false;
        if (state == cState.scared && !force) return false;
        // A forced time holds the new state: with 9999 the unforced draws wait that many seconds.
        // Without force, forcedTime is ignored.
        if (force) randomNormalStateCounter = forcedTime;
        return true;
    }

    void SwitchNormal(cState to)
    {
        // With the zone forgotten, meeting the same one later counts as new and draws another safe
        // zone.
        lastScaryZone = null;
        lastSafeZone = null;
        state = to;
        switch (to)
        {
            case cState.idle:
                GoToIdleExtended();
                break;
            case cState.walking:
                GoToWalkExtended();
                break;
            default:
                GoToRunExtended();
                break;
        }
    }

    public void DecideWhatToDoOnScaryZone(ScaryZone z, string zone)
    {
        // A zone thrown by the killing shot still reaches the body: the dead take no fright and no courage.
        if (state == cState.dead) return;
        switch (defaultBehavior)
        {
            case cBehavior.neutral:
                return;
            case cBehavior.brave:
            case cBehavior.fearful:
                // Only the behaviour and the target are set here; HandleBehaviors turns them into
                // a state.
                actualBehavior = defaultBehavior;
                targetToAttack = z.creator ?? z.Transform;
                return;
        }
        if (actualBehavior != cBehavior.neutral)
        {
            actualBehavior = cBehavior.random;
            targetToAttack = z.creator ?? z.Transform;
            return;
        }
        float r = RandomSource.Shared.Range(0f, totalBehaviorProbability);
        if (r >= totalBehaviorProbability) r = 0f;
        // Fear takes the lowest band, courage the next, and whatever remains flees as well. With
        // fearful 6, brave 3 and a total of 10, a draw of 7 attacks, while 2 or 9.5 flees.
        if (r >= fearfulgrobability && r < fearfulgrobability + braveProbability)
        {
            actualBehavior = cBehavior.brave;
            targetToAttack = z.creator ?? z.Transform;
        }
        else GoToScared(z, zone);
    }

    /// <summary>Flees <paramref name="z"/>; a new zone draws a new safe zone, the same zone only renews the fright.</summary>
    public void GoToScared(ScaryZone z, string zone)
    {
        if (state == cState.dead) return;
        // For the same zone lastSafeZone is kept, so someone already sent on to a linked zone is
        // not turned back.
        if (z != lastScaryZone)
        {
            lastScaryZone = z;
            lastSafeZone = z.GetSafeZone();
        }
        scaredTime = lastScaryZone.scaredTime;
        state = cState.scared;
        GoToScaredExtended();
    }

    // ---- contacts ----

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (targetPathPoint != null && o == targetPathPoint.SceneObject)
        {
            // Reaching the path point picks the next one, and HandleStates heads there on its next
            // pass.
            targetPathPoint = targetPathPoint.GetRandomPathPoint();
            return;
        }
        var killer = o.GetComponent<GenericKiller>();
        if (killer != null)
        {
            // The return below applies even when the bullet has already struck, so a killer's
            // object is never also treated as a scary zone.
            if (FirstStrike(killer)) ReceiveHit(killer, other.Transform.Position, other.Transform.Forward, killer.damage, killer.speed);
            return;
        }
        var scary = o.GetComponent<ScaryZone>();
        if (scary != null) DecideWhatToDoOnScaryZone(scary, "OnTriggerEnter");
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        var killer = contact.OtherCollider.SceneObject.GetComponent<GenericKiller>();
        if (killer != null && FirstStrike(killer)) ReceiveHit(killer, contact.OtherCollider.Transform.Position, contact.OtherCollider.Transform.Forward, killer.damage, killer.speed);
    }

    // A bullet hits once a flight, whether its ray or its body gets here first.
    static bool FirstStrike(GenericKiller killer) => killer is not Orvane.Kavrosk.GenericPhyBullet bullet || bullet.ClaimStrike();

    /// <summary>
    /// Makes no ClaimStrike check of its own, unlike the two contact callbacks.
    /// </summary>
    public void StruckByBullet(Orvane.Kavrosk.GenericPhyBullet bullet) =>
        ReceiveHit(bullet, bullet.Transform.Position, bullet.Transform.Forward, bullet.damage, bullet.speed);

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.SceneObject;
        var safe = o.GetComponent<GenericSafeZone>();
        // Noted on every stay, whatever the state; Scared decides whether it is the zone being
        // sought.
        if (safe != null) lastSafeZoneAchieved = safe;
        else
        {
            var light = o.GetComponent<GenericTrafficLight>();
            if (light != null)
            {
                // Red stops only walkers and runners, so the scared, attackers and fleers cross
                // regardless. The state is set directly and the counter left alone; if a draw sets
                // the person walking too early, the next stay stops it again.
                if (!light.GetRed()) ResumeWalking();
                else if (state == cState.walking || state == cState.running)
                {
                    lastScaryZone = null;
                    lastSafeZone = null;
                    state = cState.idle;
                    GoToIdleExtended();
                }
            }
            else if (o.GetComponent<NonStopZone>() != null) ResumeWalking();
        }
        TriggerStayExtended(other);
    }

    void ResumeWalking()
    {
        // Runners and the scared keep their pace. An attacker or fleer is set walking, but one
        // whose behaviour is brave or fearful is put back by HandleBehaviors.
        if (state != cState.idle && state != cState.attacking && state != cState.runningFromAttacker) return;
        lastScaryZone = null;
        lastSafeZone = null;
        state = cState.walking;
        GoToWalkExtended();
    }
}
