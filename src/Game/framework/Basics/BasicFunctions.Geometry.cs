using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Basics;

public static partial class BasicFunctions
{
    /// <summary>
    /// The unsigned angle in degrees between +X and <paramref name="vec2"/> − <paramref name="vec1"/>,
    /// negated when <paramref name="vec2"/> lies lower; so in [−180, 180].
    /// </summary>
    public static float GetAngleBetweenTwoVector(Vector3 vec1, Vector3 vec2)
    {
        var d = vec2 - vec1;
        float length = d.Length();
        float angle = 0f;
        if (length > 1e-15f) angle = MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * Rotation.Rad2Deg;
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>Centre of the axis-aligned box around the targets' positions; zero for none.</summary>
    public static Vector3 GetCentroid(List<Transform> targets)
    {
        if (targets.Count == 0) return Vector3.Zero;
        var min = targets[0].Position;
        var max = min;
        for (int i = 1; i < targets.Count; i++)
        {
            var p = targets[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) / 2f;
    }

    public static float GetAspectRatio() => (float)Screen.Width / Screen.Height;

    /// <summary>Angles in radians; elevation is measured up from the XZ plane.</summary>
    public static Vector3 SphericalToCartesian(float radius, float polar, float elevation)
    {
        float a = radius * MathF.Cos(elevation);
        return new Vector3(a * MathF.Cos(polar), radius * MathF.Sin(elevation), a * MathF.Sin(polar));
    }

    /// <summary>The counter left-padded with zeros to four digits; larger numbers are written in full.</summary>
    public static string GetStringNormalizedCounterForMiles(int counter)
    {
        string digits = counter.ToString(CultureInfo.InvariantCulture);
        if (counter < 10) return "000" + digits;
        if (counter < 100) return "00" + digits;
        if (counter < 1000) return "0" + digits;
        return digits;
    }

    /// <summary>The local date and time with blanks, slashes, back slashes and colons made "_", for file names.</summary>
    public static string GetFormatedDateTime()
    {
        var text = new StringBuilder(DateTime.Now.ToString(CultureInfo.InvariantCulture));
        text.Replace(' ', '_').Replace('\\', '_').Replace('/', '_').Replace(':', '_');
        return text.ToString();
    }
}
