using System.Collections;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Extra;

/// <summary>Widens the camera's field of view along a curve when running starts and narrows it back when it stops.</summary>
[Serializable]
public class OrvaneFOVKick
{
    public Camera? Camera;
    public float originalFov;
    /// <summary>Degrees added at the top of the kick.</summary>
    public float FOVIncrease = 3f;
    public float TimeToIncrease = 1f;
    public float TimeToDecrease = 1f;
    public Curve? IncreaseCurve;

    /// <summary>False (with an error logged) when the camera or the curve is missing.</summary>
    public bool Setup(Camera? camera)
    {
        if (!CheckStatus(camera)) return false;
        Camera = camera;
        originalFov = camera!.FieldOfView;
        return true;
    }

    public bool CheckStatus(Camera? camera)
    {
        if (camera == null)
        {
            Log.Error("FOVKick camera is null, please supply the camera to the constructor");
            return false;
        }
        if (IncreaseCurve == null)
        {
            Log.Error("FOVKick Increase curve is null, please define the curve for the field of view kicks");
            return false;
        }
        return true;
    }

    public void ChangeCamera(Camera camera) => Camera = camera;

    /// <summary>A routine for the owner to run; it picks up from wherever an interrupted kick left the view.</summary>
    public IEnumerator FOVKickUp()
    {
        if (Camera == null || IncreaseCurve == null) yield break;
        float t = MathF.Abs((Camera.FieldOfView - originalFov) / FOVIncrease);
        while (t < TimeToIncrease)
        {
            Camera.FieldOfView = originalFov + IncreaseCurve.Evaluate(t / TimeToIncrease) * FOVIncrease;
            t += Time.DeltaTime;
            yield return Waits.EndOfFrame;
        }
    }

    public IEnumerator FOVKickDown()
    {
        if (Camera == null || IncreaseCurve == null) yield break;
        float t = MathF.Abs((Camera.FieldOfView - originalFov) / FOVIncrease);
        while (t > 0f)
        {
            Camera.FieldOfView = originalFov + IncreaseCurve.Evaluate(t / TimeToDecrease) * FOVIncrease;
            t -= Time.DeltaTime;
            yield return Waits.EndOfFrame;
        }
        Camera.FieldOfView = originalFov;
    }
}
