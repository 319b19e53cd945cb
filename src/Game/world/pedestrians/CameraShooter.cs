using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Orvane.Wendry;

/// <summary>
/// A shot from the flying camera, where the middle of the screen points: a pedestrian it strikes
/// takes a bullet's damage through its fighting body, and the bang frightens the crowd round the
/// point of impact (the zones the crowd handler throws).
/// </summary>
public sealed class CameraShooter : Component
{
    public Key key = Key.T;
    public float damage = 40f;
    public float range = 400f;
    /// <summary>Speed handed to what it strikes, metres per second, as a pistol bullet's.</summary>
    public float strikeSpeed = 350f;

    GenericWeaponBase _weapon = null!;

    protected override void OnStart()
    {
        _weapon = GetComponent<GenericWeaponBase>() ?? SceneObject.AddComponent<GenericWeaponBase>();
        _weapon.creator = Transform;
    }

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) && !InputSystem.GetMouseButtonDown(0)) return;
        Shoot();
    }

    /// <summary>Fires along the camera's view; true when something was struck.</summary>
    public bool Shoot()
    {
        var origin = Transform.Position;
        var direction = Transform.Forward;
        if (!Engine.Physics.Physics.Raycast(origin, direction, out var hit, range, ProjectileLayer.RayMask, TriggerQuery.Ignore) || hit.Collider == null) return false;
        _weapon.damage = damage;
        var struck = hit.Collider.SceneObject;
        var enemy = Orvane.Kavrosk.BasicFunctions.GetParentGenericEnemyBase(struck);
        var pedestrian = Orvane.Basics.BasicFunctions.GetInSelfOrAncestors<GenericIndividual>(struck.Transform);
        // A struck pedestrian throws the flee zone itself, at its own place.
        if (enemy != null) enemy.GetShooted(_weapon, origin, hit.Point, strikeSpeed, damage, "CameraShooter");
        else if (pedestrian != null) pedestrian.ReceiveHit(_weapon, origin, hit.Point, damage, strikeSpeed);
        else if (IndividualHandler.Singleton.Exists()) IndividualHandler.Singleton!.ThrowNewScaryZone(Transform, hit.Point);
        return true;
    }
}
