namespace Engine.Rendering;

public enum PrimitiveShape
{
    /// <summary>1 m on each side, centred.</summary>
    Cube,
    /// <summary>1 m across, centred.</summary>
    Sphere,
    /// <summary>2 m tall along Y, 1 m across, centred.</summary>
    Cylinder,
    /// <summary>2 m tall along Y with round ends, 1 m across, centred.</summary>
    Capsule,
    /// <summary>10 m by 10 m in XZ, facing +Y.</summary>
    Plane,
    /// <summary>1 m by 1 m in XY, facing -Z (towards a camera looking along +Z).</summary>
    Quad,
}
