/*
 * OnStart finds the height field and OnFrame rewrites its detail settings every frame, so a value
 * set elsewhere lasts only until this component's next frame.
 */
using Engine.Scenes;
using Engine.Services;
using Engine.Terrain;

namespace Orvane.Kavrosk;

/// <summary>Holds its terrain bare: coarse ground, and from the first frame on no trees and no ground details.</summary>
public class TerrainConfigurator : Component
{
    public HeightField? actualTerrain;

    protected override void OnStart()
    {
        actualTerrain = GetComponent<HeightField>();
        // The field stays null here, which makes OnFrame return at once.
        if (actualTerrain == null)
        {
            Log.Info("NOTE: TerrainConfigurator script is valid only for terrains");
            return;
        }
        var d = actualTerrain.Detail;
        d.PixelError = 200f;
        d.TreeBillboardDistance = 0f;
        // Holds only until the first OnFrame, which sets the tree distance to 0.
        d.TreeDistance = 400f;
    }

    protected override void OnFrame()
    {
        if (actualTerrain == null) return;
        var d = actualTerrain.Detail;
        d.PixelError = 200f;
        d.TreeBillboardDistance = 0f;
        d.DetailObjectDistance = 0f;
        d.DetailObjectDensity = 0f;
        d.TreeDistance = 0f;
    }
}
