using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes.Maps;

/// <summary>
/// The open-world city: a 600 m square grid of two-way streets with pavements and crossings, blocks
/// of buildings streamed in and out as districts, a park, a plaza, a petrol station, a garage with
/// its paint shop, a police station, and an airstrip with a helipad on the east edge. Traffic loops
/// the streets and stops at the lights; the player walks and fights, and the helicopter, the plane,
/// the motorbike, the hovercraft and the parked cars stand ready. Day turns to night.
/// Each area is built in its own file; the layout all of them share is here.
/// </summary>
public static partial class CityScene
{
    public const string Name = "City";
    /// <summary>Streets run along every multiple of <see cref="Pitch"/> from −<see cref="Half"/> to +<see cref="Half"/>, both ways.</summary>
    public const float Pitch = 100f;
    public const float Half = 300f;
    public const int Lines = 7;
    public const float RoadWidth = 10f;
    /// <summary>From a street's centre line to the middle of either lane.</summary>
    public const float LaneOffset = 2.5f;
    public const float PavementWidth = 4f;
    public const float PavementHeight = 0.15f;
    /// <summary>The airstrip runs north–south this far east of the centre.</summary>
    public const float AirstripX = 380f;
    public const float AirstripLength = 560f;
    public const float AirstripWidth = 30f;
    public static readonly Vector3 HelipadAt = new(360f, 0f, -300f);
    public static readonly Vector3 PlayerStart = new(-10f, 0.95f + PavementHeight, -66f);

    /// <summary>A block by its south-west street crossing, in street indices 0 to 5 from the south-west corner.</summary>
    public readonly record struct Block(int X, int Z)
    {
        public Vector2 Min => new(Line(X) + RoadWidth * 0.5f, Line(Z) + RoadWidth * 0.5f);
        public Vector2 Max => new(Line(X + 1) - RoadWidth * 0.5f, Line(Z + 1) - RoadWidth * 0.5f);
        public Vector2 Centre => (Min + Max) * 0.5f;
        public Vector3 Centre3(float y = 0f) => new(Centre.X, y, Centre.Y);
    }

    /// <summary>The centre line of street <paramref name="index"/>, metres from the middle.</summary>
    public static float Line(int index) => -Half + index * Pitch;

    // The blocks given over to something other than buildings.
    public static readonly Block Park = new(1, 3);
    public static readonly Block Plaza = new(2, 2);
    public static readonly Block PetrolStation = new(5, 1);
    public static readonly Block Garage = new(4, 4);
    public static readonly Block PoliceStation = new(3, 1);
    public static readonly Block Arena = new(0, 0);

    public static bool IsBuildingBlock(Block b) => b != Park && b != Plaza && b != PetrolStation && b != Garage && b != PoliceStation && b != Arena;

    /// <summary>The city by day: the sun well up.</summary>
    public static void Build() => Build(dayAngle: 70f);

    /// <summary>The city at night, for a look at the lit windows and lamps.</summary>
    public static void BuildNight() => Build(dayAngle: 250f);

    /// <summary>
    /// The city by day with <paramref name="cars"/> times its traffic and <paramref name="people"/>
    /// times its crowd: the same routes and paths with their spacing, more cars to each route and more
    /// copies of each walker, each reaching √times as far so that the extra ones find a place. For
    /// measuring how the city's cost grows with its population.
    /// </summary>
    public static void BuildPopulated(int cars, int people) => Build(dayAngle: 70f, Math.Max(1, cars), Math.Max(1, people));

    static void Build(float dayAngle, int cars = 1, int people = 1)
    {
        RenderSettings.AmbientColour = new Colour(0.42f, 0.45f, 0.52f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.SkyHorizon = new Colour(0.74f, 0.8f, 0.88f);
        RenderSettings.SkyTop = new Colour(0.3f, 0.5f, 0.82f);
        RenderSettings.FogColour = RenderSettings.SkyHorizon;
        SceneStaging.Sun(new Vector3(50f, -35f, 0f), new Colour(1f, 0.96f, 0.9f));

        // The day and night cycle first: lights made after it know whether it is night.
        DayAndNight(dayAngle);
        // A city opened after dusk is a night scene: the player's lamp starts lit and the crosshair
        // takes its night colour. The cycle leaves the flag as the scene set it.
        Shell(nightScene: dayAngle >= 180f);
        Streets();
        Landmarks();
        Traffic(cars);
        Vehicles();
        Combat();
        Missions();
        // After the player: the crowd's handler finds who frightens it.
        Pedestrians(people);
    }

    static Vector3 Flat(Vector2 p, float y = 0f) => new(p.X, y, p.Y);

    static Quaternion Heading(float degrees) => Rotation.Euler(0f, degrees, 0f);
}
