using System.Numerics;

namespace Vaspar;

/// <summary>The unit vector of a part's local axis picked as X, Y or Z (0, 1, 2).</summary>
internal static class LocalAxis
{
    public static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
