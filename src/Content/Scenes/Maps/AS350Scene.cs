using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Terrain;

namespace Content.Scenes.Maps;

/// <summary>
/// The utility helicopter's map: a river valley between steep ridges running north, a lodge with
/// its helipad, a farm and a village on the valley floor, woods up the slopes. Checkpoint gates
/// lead up the river for the rotor blades to pass.
/// </summary>
public static partial class AS350Scene
{
    public const string AircraftName = "AS350 Helicopter";
    public const string CourseName = "Checkpoint Course";
    public static readonly Vector3 PadCentre = new(0f, 12.25f, -700f);
    static readonly HelicopterMapStaging.Flat Lodge = new(new Vector2(0f, -690f), 60f, 80f, 12f);
    static readonly HelicopterMapStaging.Flat Village = new(new Vector2(60f, 200f), 70f, 60f, 8f);

    /// <summary>The valley: a floor that winds northward with a river along it, ridges rising to either side.</summary>
    static float Height(float x, float z)
    {
        float river = 90f * MathF.Sin(z * 0.0035f);
        float across = MathF.Abs(x - river);
        float walls = 180f * MathF.Pow(Scalar.Clamp01((across - 120f) / 700f), 1.3f);
        return walls + HelicopterMapStaging.Hills(x, z, 10f + walls * 0.2f, 260f, 7.7f) - 6f * MathF.Max(0f, 1f - across / 40f);
    }

    public static void Build()
    {
        var ground = HelicopterMapStaging.Ground(Height, new HeightFieldPaint { WaterLevel = 2f, RockSlope = 0.82f, RockHeight = 150f }, Lodge, Village);
        HelicopterMapStaging.Helipad("Helipad", PadCentre);
        var walls = new Colour(0.78f, 0.72f, 0.62f);
        HelicopterMapStaging.Building(ground, "Lodge", new Vector2(-30f, -665f), new Vector3(16f, 6.5f, 10f), new Colour(0.55f, 0.38f, 0.25f), 160f);
        HelicopterMapStaging.Building(ground, "Lodge Shed", new Vector2(28f, -670f), new Vector3(6f, 3f, 5f), walls, 200f);
        HelicopterMapStaging.Building(ground, "Farmhouse", new Vector2(-70f, -250f), new Vector3(10f, 5f, 8f), walls, 90f);
        HelicopterMapStaging.Building(ground, "Barn", new Vector2(-95f, -230f), new Vector3(14f, 7f, 10f), new Colour(0.6f, 0.2f, 0.15f), 90f);
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector2(60f, 200f) + new Vector2(MathF.Cos(i * 0.785f), MathF.Sin(i * 0.785f)) * 45f;
            HelicopterMapStaging.Building(ground, "House " + (i + 1), at, new Vector3(8f, 4f + (i % 3) * 3f, 7f), ScenePaint.Shade(walls, 0.85f + 0.05f * (i % 3)), i * 45f + 90f);
        }
        HelicopterMapStaging.Building(ground, "Church", new Vector2(60f, 200f), new Vector3(6f, 14f, 6f), new Colour(0.85f, 0.84f, 0.8f));
        HelicopterMapStaging.Trees(ground, 420, Vector2.Zero, 1150f, 77, 4f, 140f, Lodge, Village);
        Course(ground);
        var aircraft = HelicopterMapStaging.Rig(Kind(), PadCentre, 0f, KeyHelp, out _);
        Kits.Shell.CoursePlacement.SenseBlades(aircraft.SceneObject);
    }

    public const string KeyHelp = "E start  Q stop  W/S collective  arrows cyclic  A/D pedals  G gear  B park brake  N brake  T refuel  Y dump  H lights  C view  Z/X orbit";

    public const int CourseGates = 5;
    public const float GateHeight = 30f;

    /// <summary>The checkpoint course: gates up the river from the lodge to the village, above the water.</summary>
    static void Course(HeightField ground)
    {
        var holder = new SceneObject(CourseName);
        holder.Transform.Position = ground.PointAt(0f, -500f);
        var gates = new Vector3[CourseGates];
        for (int i = 0; i < gates.Length; i++)
        {
            float z = -560f + 180f * i;
            gates[i] = ground.PointAt(90f * MathF.Sin(z * 0.0035f), z) + new Vector3(0f, GateHeight, 0f);
        }
        Kits.Shell.CoursePlacement.Build(holder, gates);
    }
}
