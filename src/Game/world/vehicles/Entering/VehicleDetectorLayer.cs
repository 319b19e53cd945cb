using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>
/// The layer of the vehicles' reach volumes (the detectors round stand-by bodies, the killers round
/// physics cars). They feel only the default layer, where characters walk: never another car's
/// sensing box, so a car in the next lane does not brake for a neighbour's reach.
/// </summary>
public static class VehicleDetectorLayer
{
    public const int LAYER = Basics.GameLayers.VEHICLE_REACH;
    public const string NAME = "VehicleReach";

    static VehicleDetectorLayer()
    {
        SetUp();
        // A reset puts layer names and collisions back to a fresh process's; this puts ours back on top.
        ProcessState.Register(nameof(VehicleDetectorLayer), SetUp);
    }

    /// <summary>The layer to put a reach volume on; naming it sets the layer up.</summary>
    public static int Layer => LAYER;

    static void SetUp()
    {
        Layers.SetName(LAYER, NAME);
        for (int other = 0; other < 32; other++) Physics.IgnoreLayerCollision(LAYER, other, other != Basics.GameLayers.DEFAULT);
    }
}
