using Engine.Scenes;
using Engine.Services;

namespace Orvane.Basics;

/// <summary>Diagnostic: logs the angle between the forward directions of two transforms every frame.</summary>
public class AngleCalculator : Component
{
    public Transform? A;
    public Transform? B;

    protected override void OnFrame()
    {
        if (A == null || B == null) return;
        Log.Info("Angle: " + BasicFunctions.GetAngleBetweenTwoVector(A.Forward, B.Forward).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
