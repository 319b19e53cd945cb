using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>The pedestrian light walkers look for while they stay in its trigger: red stops them, green sets them walking.</summary>
public class GenericTrafficLight : GenericTrafficLightBase
{
}
