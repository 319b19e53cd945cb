using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scenes;

namespace Orvane.Kavrosk;

// The soldier AI of partners and enemy soldiers: each frame the nearest opposing character becomes
// the target; within sight the soldier attacks (chases on the navigation surface, turns to face it,
// shoots when close and facing it) and with little life left it flees straight away from it.
public partial class MainCharacter
{
    public enum cAIMode
    {
        quiet = 0,
        scared = 1,
        attacking = 2,
    }

    /// <summary>A target nearer than this alerts the soldier.</summary>
    public float AIDistanceToDetectUs = 13f;
    /// <summary>At this distance or more the soldier runs.</summary>
    public float AIDistanceToRun = 9f;
    /// <summary>Below this distance the soldier may shoot.</summary>
    public float AIDistanceToShootUs = 6f;
    /// <summary>The agent's stopping distance; within it (and half a metre) the soldier stands.</summary>
    public float AIStoppingDistance = 5f;
    public float AIBaseOffset = 1f;
    public float AIWalkingSpeed = 2f;
    public float AIRunningSpeed = 4f;
    /// <summary>Fraction per second of the turn towards the target.</summary>
    public float AIRotationSpeed = 2f;
    /// <summary>Multiplies a soldier's bullet spread.</summary>
    public float AIDispersionHandicap = 1f;
    /// <summary>At this life or less the soldier flees.</summary>
    public float AILifeToBecomeScared = 25f;
    /// <summary>Open interval (degrees) of the angle between its forward and the line from the target in which it shoots.</summary>
    public Vector2 targetAngles = new(150f, 190f);
    public cAIMode AIMode = cAIMode.quiet;
    /// <summary>What a soldier shoots at; none without a target.</summary>
    public Transform? actualAITarget;
    public NavigationAgent? AIAgent;

    /// <summary>How far away a flee heads, beyond the soldier, from its target.</summary>
    public const float FLEE_DISTANCE = 100f;
    const float PARTNER_SEARCH = 999999f;
    const float ENEMY_SEARCH = 9999f;

    void LoadAI()
    {
        // A soldier hears and sees nothing through the player's camera.
        if (FirstPersonCamera != null) FirstPersonCamera.SceneObject.SetActive(false);
        var obstacle = GetComponent<NavigationObstacle>();
        if (obstacle != null) obstacle.Enabled = false;
        AIAgent = GetComponent<NavigationAgent>() ?? SceneObject.AddComponent<NavigationAgent>();
        AIAgent.StoppingDistance = AIStoppingDistance;
        AIAgent.BaseOffset = AIBaseOffset;
        _agent = AIAgent;
    }

    void UpdateAI()
    {
        if (!AIEnabled) return;
        var agent = AIAgent;
        if (deadState)
        {
            AIMode = cAIMode.quiet;
            // The dead stand where they fell; resurrection switches the agent back on.
            if (agent != null && agent.Enabled) agent.Enabled = false;
            return;
        }
        if (agent == null || !agent.IsActiveAndEnabled) return;

        actualAITarget = FindAITarget();
        if (actualAITarget == null)
        {
            if (AIMode != cAIMode.quiet)
            {
                AIMode = cAIMode.quiet;
                StopAgent(agent);
            }
            return;
        }
        var position = Transform.Position;
        var t = actualAITarget.Position;
        t.Y = position.Y;
        float d = Vector3.Distance(position, t);
        if (d < AIDistanceToDetectUs) AIMode = cAIMode.attacking;
        if (life <= AILifeToBecomeScared) AIMode = cAIMode.scared;
        if (AIMode == cAIMode.scared) Flee(agent, position, t);
        else if (AIMode == cAIMode.attacking) Attack(agent, position, t, d);
    }

    /// <summary>The nearest living, switched-on opponent: enemy soldiers for a partner, the player and partners for an enemy.</summary>
    Transform? FindAITarget()
    {
        bool partner = AIType == cAIType.partner;
        float best = partner ? PARTNER_SEARCH : ENEMY_SEARCH;
        Transform? target = null;
        var position = Transform.Position;
        var list = MainCharacterList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == this || !c.SceneObject.ActiveInHierarchy || c.deadState) continue;
            bool opponent = partner ? c.AIType == cAIType.enemy : c.AIType != cAIType.enemy;
            if (!opponent) continue;
            float d = Vector3.Distance(position, c.Transform.Position);
            if (d < best)
            {
                best = d;
                target = c.Transform;
            }
        }
        return target;
    }

    void Attack(NavigationAgent agent, Vector3 position, Vector3 t, float d)
    {
        if (d < AIDistanceToShootUs)
        {
            float a = Vectors.Angle(Transform.Forward, position - t);
            if (targetAngles.X < a && a < targetAngles.Y) forceShootThisFrame = true;
        }
        if (d >= AIDistanceToRun) agent.Speed = AIRunningSpeed;
        else if (d - 0.5f >= AIStoppingDistance) agent.Speed = AIWalkingSpeed;
        else StopAgent(agent);
        agent.SetDestination(t);
        agent.UpdateRotation = false;
        agent.IsStopped = false;
        var look = t - position;
        if (look.LengthSquared() > 1e-8f)
        {
            var goal = Rotation.LookRotation(Vectors.NormalizeSafe(look));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, MathF.Min(AIRotationSpeed * Time.DeltaTime, 1f));
        }
    }

    void Flee(NavigationAgent agent, Vector3 position, Vector3 t)
    {
        var away = Vectors.NormalizeSafe(position - t);
        agent.Speed = AIRunningSpeed;
        agent.SetDestination(t + FLEE_DISTANCE * away);
        agent.UpdateRotation = true;
        agent.IsStopped = false;
    }

    static void StopAgent(NavigationAgent agent)
    {
        agent.Speed = 0f;
        agent.Velocity = Vector3.Zero;
        agent.ResetPath();
    }
}
