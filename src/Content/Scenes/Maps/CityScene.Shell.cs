using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Combat;
using Content.Scenes.Kits.Missions;
using Content.Templates;
using Engine.Scenes;
using Orvane.Fenmark;
using Orvane.Kavrosk;
using Orvane.Lunnow;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;

namespace Content.Scenes.Maps;

// What runs the map as a whole: the handler that puts knocked props back, the one that streams
// the districts, the missions with the minimap that shows them, and the day and night cycle.
public static partial class CityScene
{
    /// <summary>Degrees of sun a second: a whole day and night in half an hour, the first dusk some nine minutes in.</summary>
    public const float CycleSpeed = 0.2f;
    /// <summary>Metres from the camera to the minimap's rim: each drive's destination shows from its start, and the airfield from the player's.</summary>
    public const float MinimapRim = 500f;
    public const int MissionsOnOffer = 3;

    /// <summary>Where each mission stands, in slot order: drive, cash, kill, drive, cash, kill, then the story chain; all on pavements or the plaza.</summary>
    public static readonly Vector3[] MissionStarts =
    [
        new(-16f, Top + 0.02f, -62f), new(-30f, Top + 0.02f, -80f), new(Kerb(1, -1), Top, -240f),
        new(Kerb(2, -1), Top, 30f), new(80f, Top, Kerb(1, 1)), new(Kerb(1, -1), Top, -270f),
        new(-40f, Top + 0.02f, -20f), new(-150f, Top, Kerb(4, -1)), new(120f, Top, Kerb(4, 1)),
    ];

    /// <summary>The drive missions' destinations: the street by the petrol station, and the east edge's crossing by the airstrip.</summary>
    public static readonly Vector3[] MissionDestinations = [new(Line(5), 0f, -150f), new(Line(6), 0f, Line(5))];

    static void Shell(bool nightScene)
    {
        new SceneObject("Restorable Props").AddComponent<RestorablePhysicObjectsHandler>();
        new SceneObject("Districts").AddComponent<SubSceneHandler>();
        // Applies the detail level chosen in the menu, with the city's fog.
        var settings = new SceneObject("Scene Configuration").AddComponent<GenericSceneConfiguration>();
        settings.FogEnabled = true;
        settings.NightScene = nightScene;
    }

    /// <summary>After the fight: the first kill mission takes the yard's two enemy soldiers.</summary>
    static void Missions()
    {
        MinimapTemplate.Build(MinimapRim);
        var layout = new MissionPlacement.Layout { MaxMissionsAtTheSameTime = MissionsOnOffer };
        layout.Drives.Add(new(MissionStarts[0], MissionDestinations[0], "Take the sedan at the kerb to the petrol station, east down the street.", 500));
        layout.Drives.Add(new(MissionStarts[3], MissionDestinations[1], "Drive to the yellow marker at the east edge, by the airstrip.", 700));
        layout.Cashes.Add(new(MissionStarts[1], 1000, "Collect 1000$.", 400));
        layout.Cashes.Add(new(MissionStarts[4], 2500, "Collect 2500$ more.", 900));
        var yard = new List<MainCharacter>();
        for (int i = 0; i < 2; i++) yard.Add(SceneObject.Find("Enemy Soldier " + i)!.GetComponent<MainCharacter>()!);
        layout.Kills.Add(new(MissionStarts[2], yard, "Two soldiers hold the yard. Kill them both.", 1000));
        var c = ArenaCentre;
        var more = new List<MainCharacter>
        {
            CombatKit.Soldier("Mission Enemy 0", c + new Vector3(24f, 0.95f, 4f), AI.enemy, CombatKit.EnemyShirt, 90f),
            CombatKit.Soldier("Mission Enemy 1", c + new Vector3(28f, 0.95f, -2f), AI.enemy, CombatKit.EnemyShirt, 90f),
        };
        layout.Kills.Add(new(MissionStarts[5], more, "Two more came over the wall. Kill them.", 1500));
        layout.Story.Add((MissionStarts[6], "A stranger on the plaza waves you over."));
        layout.Story.Add((MissionStarts[7], "He said to meet by the park. Nobody here but a note: the garage."));
        layout.Story.Add((MissionStarts[8], "At the garage, the stranger again. He only smiles."));
        MissionPlacement.Place(layout);
    }

    static void DayAndNight(float startAngle)
    {
        DayNightKit.Add(startAngle, CycleSpeed);
        // Thin haze by day; the cycle thickens it at night.
        Engine.Rendering.RenderSettings.FogDensity = 0.002f;
    }
}
