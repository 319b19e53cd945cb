using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Terrain;
using Vaspar.Weapons;

namespace Content.Scenes.Maps;

/// <summary>
/// The armed two-seat helicopter's map: rolling hills with a lake, a forward base of a helipad, a
/// hangar, barracks and a tower on a levelled hilltop, woods over the slopes. The helicopter stands
/// on the pad with its gun, rockets, missiles, radar and weapons manager.
/// </summary>
public static partial class AA45Scene
{
    public const string AircraftName = "AA45 Helicopter";
    public static readonly Vector3 PadCentre = new(0f, 30.25f, 0f);
    public const float ScopeScale = 8f, RadarRange = 900f;
    /// <summary>Metres: nearer than this the locked target is in reach, the radar chirps and marks it.</summary>
    public const float WeaponsRange = 700f;
    /// <summary>Pixels a side of a target's scope icon: the scope draws it at an eighth of that.</summary>
    public const int TargetIconSize = 64;
    /// <summary>Where the radar's camera looks down before a lock: between the convoy's two leading trucks (x, z).</summary>
    public static readonly Vector2 ConvoyHead = new(-54f, 649f);
    static readonly HelicopterMapStaging.Flat Base = new(new Vector2(0f, 20f), 70f, 90f, 30f);

    public static void Build()
    {
        var ground = HelicopterMapStaging.Ground((x, z) => 25f + HelicopterMapStaging.Hills(x, z, 55f, 520f, 3.1f),
            new HeightFieldPaint { WaterLevel = -12f, RockHeight = 85f }, Base);
        HelicopterMapStaging.Helipad("Helipad", PadCentre);
        var sand = new Colour(0.62f, 0.58f, 0.45f);
        HelicopterMapStaging.Building(ground, "Hangar", new Vector2(-32f, 25f), new Vector3(18f, 8f, 14f), new Colour(0.42f, 0.45f, 0.38f), 90f);
        HelicopterMapStaging.Building(ground, "Barracks", new Vector2(28f, 38f), new Vector3(16f, 4f, 7f), sand, 180f);
        HelicopterMapStaging.Building(ground, "Store", new Vector2(30f, 8f), new Vector3(8f, 3.5f, 6f), sand, 200f);
        HelicopterMapStaging.Building(ground, "Tower", new Vector2(-18f, -22f), new Vector3(4f, 12f, 4f), new Colour(0.55f, 0.55f, 0.52f), 20f);
        HelicopterMapStaging.Trees(ground, 360, Vector2.Zero, 1100f, 45, -8f, 80f, Base);
        // North of the base, the convoy 600 to 800 m out.
        AA45Targets.Place(new Vector2(0f, 600f), ground, TargetIconSize);
        var aircraft = HelicopterMapStaging.Rig(Kind(), PadCentre, 0f, KeyHelp, out _);
        if (aircraft.radar != null)
        {
            // 8 m a pixel: the scope's 230 pixels reach 920 m round the aircraft, past the convoy 800 m
            // out, and the radar no further, so no contact lands off the scope.
            aircraft.radar.scale = ScopeScale;
            aircraft.radar.range = RadarRange;
            // A smaller window, a smaller scope in its corner, reaching as far.
            aircraft.radar.SceneObject.AddComponent<ScopeFit>().radar = aircraft.radar;
        }
        var keys = new SceneObject("Weapon Keys").AddComponent<WeaponKeys>();
        keys.aircraft = aircraft;
        HelicopterArmament.WeaponCamera(keys, HelicopterArmament.WeaponView, 14f);
        if (aircraft.radar != null)
        {
            // Over the convoy's two leading trucks, as low as over a locked target, until a lock takes it over its target.
            aircraft.radar.minimumWeaponsRange = WeaponsRange;
            HelicopterArmament.TargetCamera(aircraft.radar, ground.PointAt(ConvoyHead.X, ConvoyHead.Y) + new Vector3(0f, aircraft.radar.cameraHeight + 3f, 0f));
        }
    }

    public const string KeyHelp = "E start  Q stop  W/S collective  arrows cyclic  A/D pedals  G gear  H lights  C view  Z/X orbit  Tab weapon  J/K target  L lock  Space fire";
}
