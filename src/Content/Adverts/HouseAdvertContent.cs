/*
 * Adds three adverts for the game itself, each with two texts and three colours, to the shared
 * HouseAdvertCatalog.
 */
using Engine.Mathematics;
using Engine.Services;

namespace Content.Adverts;

/// <summary>The game's own adverts, shown where an advert network's would be: they tell of the game itself.</summary>
public static class HouseAdvertContent
{
    /// <summary>
    /// Does not look for adverts added earlier; ContentCatalog.RegisterAll calls it behind a flag,
    /// so it runs once between resets.
    /// </summary>
    public static void Register()
    {
        HouseAdvertCatalog.Add(new HouseAdvert(
            "Open World",
            "Drive, ride and fly: the whole city is yours.",
            new Colour(0.07f, 0.13f, 0.27f), Colour.White, new Colour(1f, 0.72f, 0.1f)));
        HouseAdvertCatalog.Add(new HouseAdvert(
            "Take to the air",
            "Start the turbine and hover over the rooftops.",
            new Colour(0.02f, 0.3f, 0.3f), Colour.White, new Colour(0.55f, 0.95f, 0.85f)));
        HouseAdvertCatalog.Add(new HouseAdvert(
            "Missions pay",
            "Finish missions: the money stays yours.",
            new Colour(0.35f, 0.06f, 0.05f), Colour.White, new Colour(1f, 0.45f, 0.2f)));
    }
}
