using Engine.Navigation;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// Walks a melee enemy to the player, or to a decoy that draws it. While the player is dead it
/// stands idle, and it hunts again once the player is back; only its own death switches it off
/// (until it is restored).
/// </summary>
public class GeneralEnemiesMovement : Component
{
    public NavigationAgent? actualAgent;
    public GeneralEnemiesHealth? enemyHealth;

    protected override void OnCreated()
    {
        actualAgent = GetComponent<NavigationAgent>();
        enemyHealth = GetComponent<GeneralEnemiesHealth>();
        if (actualAgent == null) Missing("WARNING: you need a NavMeshAgent component for this enemy");
        else if (enemyHealth == null) Missing("WARNING: you need a EnemyHealth component for this enemy");
    }

    void Missing(string line)
    {
        Log.Warning(line);
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var agent = actualAgent;
        if (agent == null || enemyHealth == null) return;
        if (enemyHealth.currentHealth <= 0)
        {
            agent.Enabled = false;
            return;
        }
        var player = MainCharacter.Singleton;
        if (!player.Exists() || player!.GetLife() <= 0f)
        {
            // Idle until the player is back.
            if (agent.IsActiveAndEnabled && !agent.IsStopped)
            {
                agent.IsStopped = true;
                agent.ResetPath();
            }
            return;
        }
        if (!agent.Enabled) return;
        agent.IsStopped = false;
        var target = DecoyHandler.Current?.GetNearDecoyPosition(Transform.Position) ?? BasicDefines.TOO_FAR_POSITION;
        agent.SetDestination(target == BasicDefines.TOO_FAR_POSITION ? player.Transform.Position : target);
    }
}
