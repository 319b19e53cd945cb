using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>A wall that every projectile passes through (they ignore its collider at launch).</summary>
public class InvisibleWall : Component
{
    static readonly ClassRegistry<InvisibleWall> walls = new();

    /// <summary>Every wall that has started and not been destroyed.</summary>
    public static readonly List<InvisibleWall> invisibleWallList = walls.Members;

    public Collider? WallCollider { get; private set; }

    protected override void OnStart()
    {
        WallCollider = GetComponent<Collider>();
        walls.Add(this);
    }

    // Only this wall leaves; the others keep letting projectiles through.
    protected override void OnDestroyed() => walls.Remove(this);
}
