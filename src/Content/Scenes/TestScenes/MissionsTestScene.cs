using System.Numerics;
using Content.Scenes.Kits.Combat;
using Content.Scenes.Kits.Missions;
using Content.Scenes.Kits.Pedestrians;
using Content.Scenes.Kits.Traffic;
using Content.Scenes.Maps;
using Content.Templates;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using static Content.Scenes.Kits.ScenePaint;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The missions sample: a square of ground with two missions of each type (drive somewhere, collect
/// cash, kill a pair of soldiers), a story chain of three, the minimap with their icons, the HUD with
/// the money, an enterable car by each drive mission (and a helicopter by the second, which may be
/// flown) and notes on the street for the cash missions. The player starts on foot on the marker of
/// the first mission; the three lowest slots still to do (one of each type) are on offer at once.
/// </summary>
public static class MissionsTestScene
{
    /// <summary>On the first mission's marker, so its description shows at once.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.95f, -1f);
    public const float GroundHalfSize = 80f;
    /// <summary>Metres to the minimap's rim: each drive's destination shows from its start marker.</summary>
    public const float MinimapRim = 40f;
    /// <summary>
    /// The minimap's icons drawn at 14 reference pixels: at this rim an icon then covers no more
    /// ground than its marker's trigger reaches, so a player whose mark stands on an icon stands in
    /// the trigger (full size, an icon covered three times the ground).
    /// </summary>
    public const float MinimapIconScale = 14f / 22f;
    /// <summary>Side of a mission marker and of its trigger, metres.</summary>
    public const float MarkerSize = 6f;
    const float RimHeight = 2f, RimThickness = 1f;

    /// <summary>Where each mission stands, in slot order: drive, cash, kill, drive, cash, kill, then the story chain.</summary>
    public static readonly Vector3[] Starts =
    [
        new(0f, 0f, 0f), new(-14f, 0f, 6f), new(14f, 0f, 6f), new(-24f, 0f, -20f), new(24f, 0f, -20f), new(0f, 0f, 30f),
        new(-36f, 0f, 24f), new(-40f, 0f, 34f), new(-30f, 0f, 42f),
    ];

    public static readonly Vector3[] Destinations = [new(30f, 0f, 24f), new(-50f, 0f, -50f)];
    public static readonly Vector3[][] EnemySpots =
    [
        [new(22f, 0.95f, 30f), new(26f, 0.95f, 34f)],
        [new(-20f, 0.95f, 52f), new(-14f, 0.95f, 56f)],
    ];

    public static void Build()
    {
        CombatKit.Staging();
        MinimapTemplate.Build(MinimapRim, MinimapIconScale);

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
            CombatKit.Wall("Rim " + side, outward * (GroundHalfSize + RimThickness * 0.5f) + Vector3.UnitY * RimHeight * 0.5f,
                along * (2f * GroundHalfSize + 2f * RimThickness) + Vector3.UnitY * RimHeight + new Vector3(MathF.Abs(outward.X), 0f, MathF.Abs(outward.Z)) * RimThickness, rim);
        }

        var player = Engine.Scenes.Templates.Instantiate(SoldierBodyTemplate.Name, Spawn, Quaternion.Identity)!;
        player.Name = "Player";
        new SceneObject("Counters").AddComponent<BasicCounters>();

        // Each drive mission's car stands beside its marker facing its destination, enterable as the City's are.
        for (int i = 0; i < Destinations.Length; i++)
        {
            var at = CarSpot(i);
            var way = Destinations[i] - at;
            ParkedVehicleBuilder.Park(DrivingCarTemplate.SedanName, "Mission Car " + i, VehicleType.car, at,
                MathF.Atan2(way.X, way.Z) * 180f / MathF.PI).probabilityToBeARunner = 0f;
        }
        // The second drive may be flown: a helicopter stands on the other side of its marker, pointed at its destination.
        var flight = Destinations[1] - HelicopterSpot;
        ParkedVehicleBuilder.Park(ArcadeHelicopterTemplate.Name, HelicopterName, VehicleType.copter, HelicopterSpot,
            MathF.Atan2(flight.X, flight.Z) * 180f / MathF.PI).probabilityToBeARunner = 0f;
        var airspace = new SceneObject("Airspace").AddComponent<Orvane.Skarn.AirspaceLimit>();
        airspace.halfSize = new Vector2(GroundHalfSize - AirspaceMargin);
        airspace.warningDistance = 20f;
        airspace.turnBackMessage = "TURN BACK! THE FIELD ENDS AHEAD";
        CityScene.Seats(player);
        // Notes on the street for the cash missions: with the smallest note, enough for both targets,
        // and each back half a minute after it was taken, so notes taken outside a mission are not missed in one.
        var notes = new SceneObject("Street Notes").AddComponent<Orvane.Shell.PickupsReturn>();
        notes.returnSeconds = NoteReturnSeconds;
        for (int i = 0; i < NoteCount; i++)
        {
            var note = Engine.Scenes.Templates.Instantiate(MoneyPickupTemplate.Name, NoteSpot(i), Quaternion.Identity)!;
            note.Name = "Note " + i;
            note.Transform.SetParent(notes.Transform, true);
        }

        MissionPlacement.Place(Layout(Bystanders()));

        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        bake.Settings.AgentRadius = 0.4f;
        bake.Settings.CellSize = 0.5f;
    }

    public const int NoteCount = 40;
    public const float NoteReturnSeconds = 30f;

    /// <summary>Two rows of notes across the south of the field, clear of the markers and the cars.</summary>
    public static Vector3 NoteSpot(int i) => new(-28.5f + 3f * (i % 20), 0.6f, i < 20 ? -34f : -38f);

    public const string HelicopterName = "Mission Helicopter";
    /// <summary>Where the helicopter of the second drive stands: across its marker from the car.</summary>
    public static readonly Vector3 HelicopterSpot = Starts[3] + new Vector3(-8f, 0.2f, 4f);
    /// <summary>How far inside the field's edge a helicopter flown out is put back, metres.</summary>
    public const float AirspaceMargin = 10f;

    /// <summary>Where the second kill mission's bystanders stand, among its soldiers.</summary>
    public static readonly Vector3[] BystanderSpots = [new(-8f, 0f, 50f), new(-26f, 0f, 56f)];

    /// <summary>
    /// The second kill mission's bystanders: people of the crowd, each standing at a place of its own,
    /// a path point of no path, so the crowd's handler brings nobody else there. The mission keeps
    /// them switched off (and the crowd parks them far away) until it starts.
    /// </summary>
    static List<Orvane.Generic.GenericObjectBase> Bystanders()
    {
        // Its working distance reaches across the field: seen from anywhere on it, a bystander stays.
        PedestrianNetwork.Handler(workingDistance: 3f * GroundHalfSize, copiesPerTemplate: 0);
        var crowd = new List<Orvane.Generic.GenericObjectBase>();
        for (int i = 0; i < BystanderSpots.Length; i++)
        {
            var place = new SceneObject("Bystander Place " + i);
            place.Transform.Position = BystanderSpots[i];
            var look = PedestrianTemplate.Civilians[1 + 3 * i].Name;
            var person = Engine.Scenes.Templates.Instantiate(look, BystanderSpots[i], Quaternion.Identity)!;
            person.Name = "Bystander " + i;
            var individual = person.GetComponent<Orvane.Wendry.GenericIndividual>()!;
            // The crowd's working distance (not a nearer one of its own) counts from its place.
            individual.basePathPoint = place.AddComponent<Orvane.Wendry.IndividualPathPoint>();
            individual.manualWorkingDistance = 0f;
            crowd.Add(individual);
        }
        return crowd;
    }

    /// <summary>Where drive mission <paramref name="i"/>'s car stands: beside its marker.</summary>
    public static Vector3 CarSpot(int i) => Starts[i * 3] + new Vector3(6f, 0f, 0f);

    static MissionPlacement.Layout Layout(IReadOnlyList<Orvane.Generic.GenericObjectBase> bystanders)
    {
        // Three on offer at once: one of each type shows on the minimap.
        var layout = new MissionPlacement.Layout { MaxMissionsAtTheSameTime = 3, MarkerSize = MarkerSize };
        layout.Drives.Add(new(Starts[0], Destinations[0], "Take the car beside you to the yellow marker in the north-east.", 500));
        layout.Drives.Add(new(Starts[3], Destinations[1], "Drive or fly to the yellow marker in the south-west corner: the car or the helicopter beside you.", 700, ByAir: true));
        layout.Cashes.Add(new(Starts[1], 1000, "Collect 1000$: take it from the street.", 400));
        layout.Cashes.Add(new(Starts[4], 2500, "Collect 2500$ more.", 900));
        for (int k = 0; k < EnemySpots.Length; k++)
        {
            var enemies = new List<MainCharacter>();
            for (int e = 0; e < EnemySpots[k].Length; e++)
                enemies.Add(CombatKit.Soldier($"Mission Enemy {k}.{e}", EnemySpots[k][e], AI.enemy, CombatKit.EnemyShirt, 180f));
            // The second pair stands among people who must come to no harm.
            layout.Kills.Add(k == 0
                ? new(Starts[2], enemies, "Two soldiers wait to the north. Kill them both.", 1000)
                : new(Starts[5], enemies, "Two soldiers wait to the north-west among people. Kill them both and nobody else.", 1500, bystanders));
        }
        layout.Story.Add((Starts[6], "A stranger waves you over."));
        layout.Story.Add((Starts[7], "He points further on."));
        layout.Story.Add((Starts[8], "At the end of the trail, nobody."));
        return layout;
    }
}
