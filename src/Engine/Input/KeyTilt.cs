using System.Numerics;
using Engine.Mathematics;

namespace Engine.Input;

/// <summary>
/// Stands in for a device's accelerometer on a keyboard: while a key is held the device leans
/// towards that side, up to <see cref="MaxAngle"/>, and eases back level when it is let go.
/// Level and face-up reads (0, 0, -1); leaning right gives +X, tipping the top edge down gives +Y.
/// </summary>
internal sealed class KeyTilt
{
    /// <summary>Degrees the device leans at most.</summary>
    public float MaxAngle = 45f;
    /// <summary>Degrees per second it turns towards where the keys point.</summary>
    public float Speed = 120f;

    float _roll, _pitch;

    /// <summary>Advances by <paramref name="dt"/> seconds and answers the acceleration in units of gravity.</summary>
    public Vector3 Step(bool left, bool right, bool forward, bool back, float dt)
    {
        float rollTarget = ((right ? 1 : 0) - (left ? 1 : 0)) * MaxAngle;
        float pitchTarget = ((forward ? 1 : 0) - (back ? 1 : 0)) * MaxAngle;
        float step = Speed * MathF.Max(0f, dt);
        _roll = Toward(_roll, rollTarget, step);
        _pitch = Toward(_pitch, pitchTarget, step);
        float x = MathF.Sin(_roll * Rotation.Deg2Rad);
        float y = MathF.Sin(_pitch * Rotation.Deg2Rad);
        float z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        return new Vector3(x, y, z);
    }

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
