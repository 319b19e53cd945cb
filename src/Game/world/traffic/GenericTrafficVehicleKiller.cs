using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Marks what hits traffic cars: a stand-by body it touches turns into its physics car.</summary>
public class GenericTrafficVehicleKiller : Component
{
    public float damage = 100f;
}
