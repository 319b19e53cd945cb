using System.Numerics;
using Engine.Hosting;

namespace Engine.Mathematics;

public static partial class Vectors
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Scalar.Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Scalar.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    /// <summary>Moves toward the target by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float sq = d.LengthSquared();
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance)) return target;
        return current + d * (maxDistance / MathF.Sqrt(sq));
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance) =>
        Flat(MoveTowards(Deep(current), Deep(target), maxDistance));

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>The vector form of <see cref="Scalar.SmoothDamp(float, float, ref float, float, float, float)"/>; the speed limit bounds the length of the step.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        float decay = Scalar.SmoothDampDecay(ref smoothTime, deltaTime, out float omega);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = Deep(velocity);
        var r = SmoothDamp(Deep(current), Deep(target), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = Flat(v);
        return Flat(r);
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    /// <summary>
    /// Turns the direction of <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/> and moves its length toward the target's by at most <paramref name="maxMagnitude"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitude)
    {
        float curLen = current.Length();
        float tgtLen = target.Length();
        if (curLen < 1e-6f || tgtLen < 1e-6f) return MoveTowards(current, target, maxMagnitude);
        var from = current / curLen;
        var to = target / tgtLen;
        float angle = Angle(from, to) * Rotation.Deg2Rad;
        var dir = angle <= maxRadians ? to : Turn(from, to, MathF.Min(maxRadians, MathF.PI));
        return dir * Scalar.MoveTowards(curLen, tgtLen, maxMagnitude);
    }

    /// <summary>Spherical interpolation: the direction turns at a steady rate, the length changes linearly. The factor is clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Scalar.Clamp01(t);
        float aLen = a.Length();
        float bLen = b.Length();
        if (aLen < 1e-6f || bLen < 1e-6f) return Vector3.Lerp(a, b, t);
        var from = a / aLen;
        var to = b / bLen;
        float angle = Angle(from, to) * Rotation.Deg2Rad;
        return Turn(from, to, angle * t) * (aLen + (bLen - aLen) * t);
    }

    // Turns unit vector from toward unit vector to by radians; opposite vectors turn about any perpendicular axis.
    static Vector3 Turn(Vector3 from, Vector3 to, float radians)
    {
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }

    static Vector3 Deep(Vector2 v) => new(v.X, v.Y, 0f);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
