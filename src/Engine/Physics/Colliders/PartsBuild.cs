using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collider's parts were built from: its shape settings, world scale, local place on its
/// body, whether on a body and a simulated one, and the body's centre of mass then.
/// </summary>
internal readonly record struct PartsBuild(
    int ShapeVersion, Vector3 Scale, Vector3 ChainPosition, Quaternion ChainRotation, Vector3 ChainScale,
    bool OnBody, bool Simulated, Vector3 CenterOfMass);
