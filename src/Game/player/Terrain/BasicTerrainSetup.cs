using Engine.Scenes;
using Engine.Services;
using Engine.Terrain;

namespace Orvane.Kavrosk;

/// <summary>
/// Sets its terrain's ground details and trees from the detail level chosen in the menu, once at
/// start: the higher the level, the less of them (level 3 draws none).
/// </summary>
public class BasicTerrainSetup : Component
{
    public HeightField? terrain;

    /// <summary>Detail object distance (m), detail object density and tree distance (m), by detail level 0 to 3.</summary>
    public static readonly (float DetailDistance, float DetailDensity, float TreeDistance)[] Levels =
    [
        (250f, 0.1f, 200f),
        (150f, 0.05f, 150f),
        (50f, 0.025f, 50f),
        (0f, 0f, 0f),
    ];

    protected override void OnStart()
    {
        terrain = GetComponent<HeightField>();
        if (terrain == null)
        {
            Log.Info("NOTE -> BasicTerrainSetup is only for terrains");
            return;
        }
        int level = GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL;
        if ((uint)level >= (uint)Levels.Length) return;
        var (distance, density, trees) = Levels[level];
        terrain.Detail.DetailObjectDistance = distance;
        terrain.Detail.DetailObjectDensity = density;
        terrain.Detail.TreeDistance = trees;
    }
}
