using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>The ground temperature (°C) over the hour of the day, 0 to 24.</summary>
public class TorvixTemperature : Component
{
    public Curve temperature = new();
}
