using System.Numerics;
using Content.Scenes.Missions;
using Content.Templates;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using static Content.Scenes.ScenePaint;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;

namespace Content.Scenes;

/// <summary>
/// The missions sample: a square of ground with two missions of each type (drive somewhere, collect
/// cash, kill a pair of soldiers), a story chain of three, the minimap with their icons, the HUD with
/// the money, and a parked car by each drive mission. The player starts on foot on the marker of
/// the first mission; the three lowest slots still to do (one of each type) are on offer at once.
/// </summary>
public static class MissionsTestScene
{
    /// <summary>On the first mission's marker, so its description shows at once.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.95f, -1f);
    public const float GroundHalfSize = 80f;
    const float RimHeight = 2f, RimThickness = 1f;

    /// <summary>Where each mission stands, in slot order: drive, cash, kill, drive, cash, kill, then the story chain.</summary>
    public static readonly Vector3[] Starts =
    [
        new(0f, 0f, 0f), new(-14f, 0f, 6f), new(14f, 0f, 6f), new(-24f, 0f, -20f), new(24f, 0f, -20f), new(0f, 0f, 30f),
        new(-36f, 0f, 24f), new(-40f, 0f, 34f), new(-30f, 0f, 42f),
    ];

    public static readonly Vector3[] Destinations = [new(40f, 0f, 50f), new(-50f, 0f, -50f)];
    public static readonly Vector3[][] EnemySpots =
    [
        [new(22f, 0.95f, 30f), new(26f, 0.95f, 34f)],
        [new(-20f, 0.95f, 52f), new(-14f, 0.95f, 56f)],
    ];

    public static void Build()
    {
        CombatTestScene.Staging();
        // A small map: its rim 30 m away keeps the missions on offer apart on the minimap.
        MinimapTemplate.Build(30f);

        var ground = Primitives.CreateObject(PrimitiveShape.Cube, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(2f * GroundHalfSize, 1f, 2f * GroundHalfSize);
        Paint(ground, "Mission Ground", new Colour(0.38f, 0.5f, 0.3f));
        ground.AddComponent<ColliderBox>();
        // A rim round the field: a player walking or driving off its edge would fall for good.
        var rim = new Colour(0.45f, 0.42f, 0.36f);
        for (int side = 0; side < 4; side++)
        {
            var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var along = new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X));
            CombatTestScene.Wall("Rim " + side, outward * (GroundHalfSize + RimThickness * 0.5f) + Vector3.UnitY * RimHeight * 0.5f,
                along * (2f * GroundHalfSize + 2f * RimThickness) + Vector3.UnitY * RimHeight + new Vector3(MathF.Abs(outward.X), 0f, MathF.Abs(outward.Z)) * RimThickness, rim);
        }

        var player = Engine.Scenes.Templates.Instantiate(SoldierBodyTemplate.Name, Spawn, Quaternion.Identity)!;
        player.Name = "Player";
        new SceneObject("Counters").AddComponent<BasicCounters>();

        for (int i = 0; i < Destinations.Length; i++)
        {
            var car = Engine.Scenes.Templates.Instantiate(DrivingCarTemplate.SedanName, Starts[i * 3] + new Vector3(6f, 0f, 0f), Quaternion.Identity)!;
            car.Name = "Mission Car " + i;
            Park(car, true);
        }

        MissionPlacement.Place(Layout());

        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        bake.Settings.AgentRadius = 0.4f;
        bake.Settings.CellSize = 0.5f;
    }

    /// <summary>
    /// A parked car neither reads the driving keys nor claims to be what the player controls; taking
    /// it (until entering vehicles is built, the tests do) un-parks it.
    /// </summary>
    public static void Park(SceneObject car, bool parked)
    {
        car.GetComponent<Orvane.Dallow.CarController>()!.Enabled = !parked;
        car.GetComponent<GenericMainCharacter>()!.Enabled = !parked;
    }

    static MissionPlacement.Layout Layout()
    {
        // Three on offer at once: one of each type shows on the minimap.
        var layout = new MissionPlacement.Layout { MaxMissionsAtTheSameTime = 3 };
        layout.Drives.Add(new(Starts[0], Destinations[0], "Take the car beside you to the yellow marker in the north-east.", 500));
        layout.Drives.Add(new(Starts[3], Destinations[1], "Drive to the yellow marker in the south-west corner.", 700));
        layout.Cashes.Add(new(Starts[1], 1000, "Collect 1000$: take it from the street.", 400));
        layout.Cashes.Add(new(Starts[4], 2500, "Collect 2500$ more.", 900));
        for (int k = 0; k < EnemySpots.Length; k++)
        {
            var enemies = new List<MainCharacter>();
            for (int e = 0; e < EnemySpots[k].Length; e++)
                enemies.Add(CombatTestScene.Soldier($"Mission Enemy {k}.{e}", EnemySpots[k][e], AI.enemy, CombatTestScene.EnemyShirt, 180f));
            layout.Kills.Add(new(Starts[2 + 3 * k], enemies, "Two soldiers wait to the north. Kill them both.", 1000 + 500 * k));
        }
        layout.Story.Add((Starts[6], "A stranger waves you over."));
        layout.Story.Add((Starts[7], "He points further on."));
        layout.Story.Add((Starts[8], "At the end of the trail, nobody."));
        return layout;
    }
}
