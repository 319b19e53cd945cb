using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// The one place where our left-handed space (+Z forward) meets the graphics library's
/// right-handed one (-Z forward): the view matrix mirrors Z. World positions, normals and light
/// directions stay in our space all the way into the shaders; only eye space is mirrored.
/// </summary>
/// <remarks>
/// Matrices here are System.Numerics row-vector matrices (<c>p * M</c>). The library's matrix
/// calls want the transpose (<see cref="ToLibrary"/>); raw per-instance matrix buffers do not,
/// because the GPU reads their rows as columns.
/// </remarks>
internal static class RaylibSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to the library's eye space for a camera.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * Mirror;

    /// <summary>World to the library's eye space for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var toWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(toWorld, out var toEye);
        return toEye * Mirror;
    }

    /// <summary>The camera's projection from the library's eye space to clip space (depth -1 to 1).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        // The quality level's draw distance may bring the far plane in.
        float n = camera.NearClip, f = MathF.Max(QualityLevels.FarClipFor(camera), camera.NearClip + 1e-3f);
        if (camera.Orthographic)
        {
            float hh = MathF.Max(1e-4f, camera.OrthographicSize);
            return Orthographic(hh * aspect, hh, n, f);
        }
        float t = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 0.1f, 179f) * 0.5f * Rotation.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2 * f * n / (n - f), 0);
    }

    /// <summary>A box in the library's eye space (looking down -Z) to clip space.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>A matrix as the library's matrix functions take it.</summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
