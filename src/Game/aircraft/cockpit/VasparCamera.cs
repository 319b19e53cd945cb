using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Vaspar.Cockpit;

/// <summary>
/// Switches the view of an aircraft between its cockpit camera and an exterior camera that orbits
/// the aircraft at a fixed world-space offset, with the matching audio listener, and hides the
/// pilot's body while the view is from the seat.
/// </summary>
public class VasparCamera : Component
{
    public enum CurrentMode { First = 0, Interior = 1, Exterior = 2, Default = 3 }

    public CurrentMode cameraMode = CurrentMode.Interior;
    /// <summary>The view may be changed.</summary>
    public bool isActive = true;
    public Camera? interiorCamera;
    public Camera? exteriorCamera;
    public VasparCockpit? cockpit;
    /// <summary>Root of the camera's object.</summary>
    public Transform? helicopter;
    public VasparCrew? pilot;
    /// <summary>What the exterior camera orbits and looks at.</summary>
    public Transform? Helicopter;
    public AudioListener? interiorAudioListener, exteriorAudioListener;
    /// <summary>Radians.</summary>
    public float azimuth, elevation;
    /// <summary>m.</summary>
    public float radius;
    /// <summary>m, the orbit distance from the first frame on.</summary>
    public float maximumRadius;
    /// <summary>Its markers are projected through whichever camera the view is in; set by the hub.</summary>
    public VasparWeaponsManager? manager;

    protected override void OnCreated()
    {
        helicopter = Transform.Root;
        pilot = LastPilot(helicopter.SceneObject.GetComponentsInChildren<VasparCrew>());
    }

    static VasparCrew? LastPilot(IReadOnlyList<VasparCrew> crews)
    {
        VasparCrew? last = null;
        foreach (var c in crews)
            if (c != null && c.designation == VasparCrew.Designation.Pilot) last = c;
        return last;
    }

    protected override void OnStart()
    {
        exteriorCamera = Camera.Main;
        if (interiorCamera == null && Helicopter != null) interiorCamera = Helicopter.SceneObject.GetComponentInChildren<Camera>();
        interiorAudioListener = interiorCamera?.GetComponent<AudioListener>();
        exteriorAudioListener = exteriorCamera?.GetComponent<AudioListener>();
        cameraMode = CurrentMode.Exterior;
        if (exteriorCamera != null && Helicopter != null)
        {
            var d = Helicopter.InverseTransformDirection(exteriorCamera.Transform.Position - Helicopter.Position);
            (radius, azimuth, elevation) = CartesianToSpherical(d.X, d.Y, d.Z);
            exteriorCamera.Transform.LookAt(Helicopter);
        }
        Apply();
        if (cockpit != null) pilot = LastPilot(cockpit.crews);
    }

    protected override void OnLateFrame()
    {
        // Either may go with its object; the view then stands still.
        if (!exteriorCamera.Exists() || !Helicopter.Exists()) return;
        if (cameraMode == CurrentMode.Exterior)
            exteriorCamera.Transform.Position = Helicopter.Position + SphericalToCartesian(radius, azimuth, elevation);
        exteriorCamera.Transform.LookAt(Helicopter);
        radius = maximumRadius;
    }

    /// <summary>Advances the view (Interior and Exterior alternate) when it may be changed.</summary>
    public void ChangeCameraMode()
    {
        if (isActive) NextMode();
    }

    public void NextMode()
    {
        int next = (int)cameraMode + 1;
        cameraMode = (CurrentMode)(next == 3 ? 1 : next);
        Apply();
    }

    /// <summary>Makes the current mode visible and audible.</summary>
    public void Apply()
    {
        bool inside = cameraMode == CurrentMode.Interior;
        // Off before on, so two listeners never hear at once.
        if (inside)
        {
            Switch(exteriorCamera, exteriorAudioListener, false);
            Switch(interiorCamera, interiorAudioListener, true);
        }
        else
        {
            Switch(interiorCamera, interiorAudioListener, false);
            Switch(exteriorCamera, exteriorAudioListener, true);
        }
        if (pilot.Exists() && pilot.body.Exists()) pilot.body.SetActive(!inside);
        if (manager.Exists()) manager.CurrentCamera = inside ? interiorCamera : exteriorCamera;
    }

    static void Switch(Camera? camera, AudioListener? listener, bool on)
    {
        if (listener.Exists()) listener.Enabled = on;
        if (camera.Exists()) camera.Enabled = on;
    }

    public static (float radius, float azimuth, float elevation) CartesianToSpherical(float x, float y, float z)
    {
        if (x == 0f) x = float.Epsilon;
        float r = MathF.Sqrt(x * x + y * y + z * z);
        float az = MathF.Atan(z / x);
        if (x < 0f) az += MathF.PI;
        return (r, az, MathF.Asin(y / r));
    }

    public static Vector3 SphericalToCartesian(float r, float azimuth, float elevation)
    {
        float a = r * MathF.Cos(elevation);
        return new Vector3(a * MathF.Cos(azimuth), r * MathF.Sin(elevation), a * MathF.Sin(azimuth));
    }
}
