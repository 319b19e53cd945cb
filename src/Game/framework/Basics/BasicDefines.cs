using System.Numerics;

namespace Orvane.Basics;

/// <summary>The framework's constants.</summary>
public static class BasicDefines
{
    public const string VERSION = "2.2.5.2";
    /// <summary>Where objects out of service are parked instead of being destroyed.</summary>
    public static readonly Vector3 TOO_FAR_POSITION = new(99999f, 99999f, 99999f);
    /// <summary>Multiplies the height out of a vector.</summary>
    public static readonly Vector3 Y_NULLIFY_VECTOR = new(1f, 0f, 1f);
    public const string NOT_DEFINED = "NOT_DEFINED";
}
