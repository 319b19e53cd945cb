using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// Makes <see cref="maxEnemies"/> copies of its enemy at its place and brings each back there once it
/// has been dead longer than its drawn respawn time. The wave mode switches <see cref="allowRespawn"/>:
/// while it is off the enemies are nearly blind (they only see 1 m).
/// </summary>
public class EnemyRespawner : Component
{
    public const float SIGHT_ALLOWED = 5000f;
    public const float SIGHT_HELD = 1f;

    public int maxEnemies = 4;
    public GenericEnemyBase? enemyTemplate;
    public Vector2 respawnTimeRange = new(2f, 2f);
    public bool hasGeneralTarget;
    public Vector3 generalTarget;
    public float timerBeforeTakePlayerAsTarget;
    public Vector2 waveIndexRange;
    public bool allowRespawn = true;
    public SceneObject? enemyContainer;
    public List<GenericEnemyBase> enemyList = new();
    public bool firstTime = true;

    protected override void OnStart()
    {
        enemyContainer = Framework.CreateContainerIfNotExists("_ENEMIES");
        var r = GetComponent<Renderer>();
        if (r != null) r.Enabled = false;
        if (enemyTemplate == null) return;
        for (int i = 0; i < maxEnemies; i++)
        {
            var copy = SceneObject.Instantiate(enemyTemplate, Transform.Position, Quaternion.Identity, enemyContainer.Transform);
            copy.SceneObject.Name = enemyTemplate.SceneObject.Name;
            copy.SceneObject.SetActive(true);
            copy.detectionDistance = SIGHT_ALLOWED;
            copy.respawnTime = respawnTimeRange.X;
            enemyList.Add(copy);
        }
    }

    protected override void OnFrame()
    {
        var at = Transform.Position;
        for (int i = 0; i < enemyList.Count; i++)
        {
            var e = enemyList[i];
            if (!e.Exists()) continue;
            e.detectionDistance = allowRespawn ? SIGHT_ALLOWED : SIGHT_HELD;
            if (!e.GetCanBeRespawned() && !firstTime) continue;
            e.Resurrect(at);
            e.SetGeneralTarget(hasGeneralTarget, generalTarget, timerBeforeTakePlayerAsTarget);
            e.respawnTime = RandomSource.Shared.Range(respawnTimeRange.X, respawnTimeRange.Y);
        }
        firstTime = false;
    }
}
