using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>Marks an object as harmful to the pedestrians it touches.</summary>
public class GenericIndividualKiller : GenericKiller
{
}
