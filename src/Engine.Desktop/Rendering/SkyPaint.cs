using System.Numerics;

namespace Engine.Desktop;

/// <summary>What the painted sky is made of: its three colours, how bright, and the sun's glow.</summary>
/// <param name="ToSun">Towards the sun; zero without one.</param>
internal readonly record struct SkyPaint(Vector3 Top, Vector3 Horizon, Vector3 Ground, float Brightness, Vector3 ToSun, Vector3 SunColour);
