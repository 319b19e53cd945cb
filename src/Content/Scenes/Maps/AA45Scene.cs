using System.Numerics;
using Content.Scenes.Helicopter;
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
    public const string TargetsName = "Radar Targets";
    public static readonly Vector3 PadCentre = new(0f, 30.25f, 0f);
    public const float ScopeScale = 8f;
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
        RadarTargets(ground);
        var aircraft = HelicopterMapStaging.Rig(Kind(), PadCentre, 0f, KeyHelp, out _);
        if (aircraft.radar != null)
        {
            aircraft.radar.contactMask = AA45Targets.RadarMask;
            // 8 m a pixel: the scope's 230 pixels reach 920 m round the aircraft, past the convoy 800 m out.
            aircraft.radar.scale = ScopeScale;
        }
        new SceneObject("Weapon Keys").AddComponent<WeaponKeys>().aircraft = aircraft;
    }

    public const string KeyHelp = "E start  Q stop  W/S collective  arrows cyclic  A/D pedals  G gear  H lights  C view  Z/X orbit  Tab weapon  J/K target  L lock  Space fire";

    /// <summary>The radar's targets, round a holder north of the base (<see cref="AA45Targets"/>).</summary>
    static void RadarTargets(HeightField ground)
    {
        var holder = new SceneObject(TargetsName);
        holder.Transform.Position = ground.PointAt(0f, 600f);
        AA45Targets.Place(holder, ground);
    }
}
