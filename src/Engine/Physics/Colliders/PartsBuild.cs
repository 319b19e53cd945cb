using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collider's parts were built from: its shape settings, world scale, local place on its
/// body, whether on a body and a simulated one, and the body's centre of mass then.
/// </summary>
internal readonly record struct PartsBuild(
    int ShapeVersion, Vector3 Scale, Vector3 ChainPosition, Quaternion ChainRotation, Vector3 ChainScale,
    bool OnBody, bool Simulated, Vector3 CenterOfMass)
{
    // Field by field with the types' own operators: the generated equality asks for each field type's
    // default comparer, made at its first use, which was a collider's first return in play (88 B).
    public bool Equals(PartsBuild other) =>
        ShapeVersion == other.ShapeVersion && Scale == other.Scale && ChainPosition == other.ChainPosition
        && ChainRotation == other.ChainRotation && ChainScale == other.ChainScale && OnBody == other.OnBody
        && Simulated == other.Simulated && CenterOfMass == other.CenterOfMass;

    public override int GetHashCode() =>
        HashCode.Combine(ShapeVersion, Scale, ChainPosition, ChainRotation, ChainScale, OnBody, Simulated, CenterOfMass);
}
