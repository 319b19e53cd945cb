using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

public sealed partial class PhysicsBody
{
    [SceneData] bool _interpolate;

    /// <summary>
    /// Draws a simulated body between its last two physics poses, by the part of a fixed step the
    /// frame has left over, so it moves smoothly when frames and steps do not line up (one step behind).
    /// </summary>
    /// <remarks>
    /// Only late-frame code and drawing see the drawn pose on the transform: it goes on right before
    /// the late-frame callbacks and comes off after drawing. Fixed-step and frame callbacks, routines,
    /// starts and end-of-frame code read the physics pose on the transform, and <see cref="Position"/>
    /// and <see cref="Rotation"/> read it at any time. A pose the game sets in the late frame stands
    /// (a teleport, as at any other time). Kinematic bodies are drawn where the game puts them.
    /// </remarks>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            if (_interpolate == value) return;
            _interpolate = value;
            Link.World?.InterpolationChanged(this);
        }
    }

    /// <summary>
    /// Where the physics has the object, whatever is drawn (see <see cref="Interpolate"/>); a pose set
    /// on the transform counts from the next step.
    /// </summary>
    public Vector3 Position => Link.JBody is { } jb
        ? jb.Position.ToN() - Vector3.Transform(Link.AppliedCenterOfMass, jb.Orientation.ToN())
        : Transform.Position;

    /// <summary>How the physics has the object turned, whatever is drawn (see <see cref="Interpolate"/>).</summary>
    public Quaternion Rotation => Link.JBody is { } jb ? jb.Orientation.ToN() : Transform.Rotation;

    internal bool DrawsInterpolated => _interpolate && !IsKinematic;
}
