using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>
/// Every object layer the game and its scenes put things on, in one table so that no two roles share a number by
/// accident. 0 to 7 are the engine's built-in layers; scenes' own layers start at 8, the game-wide ones at 20.
/// </summary>
public static class GameLayers
{
    /// <summary>Where characters walk and the ground lies: the rotor's ground-effect ray and the vehicles' reach volumes feel only this one.</summary>
    public const int DEFAULT = Layers.Default;

    /// <summary>Triggers and volumes that rays must not stop at (path points, zones, the camera's own volume).</summary>
    public const int IGNORE_RAYCAST = Layers.IgnoreRaycast;

    /// <summary>A helicopter's body, kept off the ground layer its rotor's ground-effect ray looks for.</summary>
    public const int AIRCRAFT = 8;

    /// <summary>What only the rendering test scene's overlay camera draws.</summary>
    public const int OVERLAY_MARKER = 9;

    /// <summary>Bullets, grenades and missiles (<c>Orvane.Kavrosk.ProjectileLayer</c> sets up its collisions).</summary>
    public const int PROJECTILES = 20;

    /// <summary>The vehicles' reach volumes (<c>Orvane.Gorsett.VehicleDetectorLayer</c> sets up its collisions).</summary>
    public const int VEHICLE_REACH = 21;

    /// <summary>The floor and walls of the City's fighting yard, named "CityArena" by the City.</summary>
    public const int CITY_ARENA = 23;
}
