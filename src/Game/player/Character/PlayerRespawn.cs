using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>
/// Brings the dead player back <see cref="delay"/> seconds after it fell, with a fair start: at the
/// start unless a live enemy stands within <see cref="clearRadius"/> of it, else at the one of
/// <see cref="spawnPoints"/> farthest from every live enemy; and every enemy holds its place for
/// <see cref="graceTime"/> before it hunts again. Without that the enemies that killed the player
/// stand round the start and kill it again as soon as it rises.
/// </summary>
public sealed class PlayerRespawn : Component
{
    public float delay = 3f;
    /// <summary>Seconds the enemies hold their places after the player rises.</summary>
    public float graceTime = 3f;
    /// <summary>A spot with a live enemy nearer than this is no place to rise.</summary>
    public float clearRadius = 8f;
    /// <summary>Other places to rise than the start, for when enemies crowd it; none: always the start.</summary>
    public List<Vector3> spawnPoints = new();

    float _deadFor;

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists() || !player!.GetDeadState())
        {
            _deadFor = 0f;
            return;
        }
        _deadFor += Time.DeltaTime;
        if (_deadFor < delay) return;
        player.Resurrect("PlayerRespawn");
        player.ReloadAllWeapons();
        var start = player.basePosition;
        var spot = SpotToRise(start);
        if (spot == start) player.ReposionatePlayerToBase("PlayerRespawn");
        else
        {
            // Facing the start, which the map's builder put where the play is.
            var look = start - spot;
            look.Y = 0f;
            var facing = look.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(look)) : player.baseRotation;
            player.Transform.SetPositionAndRotation(spot, facing);
            player.actualOrvaneFirstPersonController?.RestartRotations();
        }
        HoldEnemies();
    }

    /// <summary>The start when it is clear of live enemies; otherwise the candidate whose nearest live enemy is farthest.</summary>
    public Vector3 SpotToRise(Vector3 start)
    {
        float best = NearestEnemy(start);
        if (best >= clearRadius) return start;
        var spot = start;
        for (int i = 0; i < spawnPoints.Count; i++)
        {
            float d = NearestEnemy(spawnPoints[i]);
            if (d <= best) continue;
            best = d;
            spot = spawnPoints[i];
        }
        return spot;
    }

    static float NearestEnemy(Vector3 at)
    {
        float nearest = float.PositiveInfinity;
        var enemies = GenericEnemyBase.EnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.Exists() || e.GetDead() || !e.SceneObject.ActiveInHierarchy) continue;
            nearest = MathF.Min(nearest, Vector3.Distance(e.Transform.Position, at));
        }
        return nearest;
    }

    // Their own hold: while the timer runs an enemy without a general target keeps where it is.
    void HoldEnemies()
    {
        var enemies = GenericEnemyBase.EnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.Exists() && !e.GetDead()) e.SetGeneralTarget(false, e.Transform.Position, graceTime);
        }
    }
}
