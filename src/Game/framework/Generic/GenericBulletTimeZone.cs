using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Generic;

/// <summary>
/// A trigger volume that, when a vehicle drives in, slows time to 0.2 for about
/// <see cref="slowmoTime"/> seconds of real time and shows the scene through its own camera
/// (the child "bulletTimeCamera"), installed as the registry's primary camera.
/// </summary>
public class GenericBulletTimeZone : Component
{
    public float slowmoTime = 2f;
    /// <summary>Time left, in real seconds.</summary>
    public float slowmoCounter = 0f;
    public Camera? bulletTimeCamera;
    /// <summary>What the zone's camera looks at.</summary>
    public Transform? transformForCamera;

    const float SLOW_TIME_SCALE = 0.2f;
    const float NORMAL_FIXED_STEP = 0.02f;

    protected override void OnCreated()
    {
        HideRenderer();
        var child = BasicFunctions.GetTransformInChildsByName(Transform, "bulletTimeCamera");
        bulletTimeCamera = child?.SceneObject.GetComponent<Camera>();
        if (bulletTimeCamera != null) bulletTimeCamera.SceneObject.SetActive(false);
        else Log.Warning("WARNING: There is no bulletTimeCamera in GenericBulletTimeZone: " + SceneObject.Name);
        BasicFunctions.SetIgnoreRaycastLayer(SceneObject);
    }

    /// <summary>Only a vehicle (the collider's object or an ancestor carries a vehicle controller) starts the slow motion.</summary>
    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (BasicFunctions.GetParentGenericVehicleController(other.Transform) == null) return;
        slowmoCounter = slowmoTime;
        transformForCamera = other.Transform;
    }

    protected override void OnFrame()
    {
        if (slowmoCounter > 0f)
        {
            Time.TimeScale = SLOW_TIME_SCALE;
            Time.FixedDeltaTime = SLOW_TIME_SCALE * NORMAL_FIXED_STEP;
            if (bulletTimeCamera.Exists())
            {
                WeAreTheMainCamera.primaryCamera = bulletTimeCamera;
                _ = WeAreTheMainCamera.RealCamera;
                bulletTimeCamera.SceneObject.SetActive(true);
                if (transformForCamera != null) bulletTimeCamera.Transform.LookAt(transformForCamera);
            }
        }
        else
        {
            if (bulletTimeCamera.Exists() && WeAreTheMainCamera.primaryCamera == bulletTimeCamera)
            {
                WeAreTheMainCamera.primaryCamera = null;
                _ = WeAreTheMainCamera.RealCamera;
                Time.TimeScale = 1f;
                Time.FixedDeltaTime = NORMAL_FIXED_STEP;
            }
            if (bulletTimeCamera.Exists()) bulletTimeCamera.SceneObject.SetActive(false);
        }
        // Frame time is scaled by 0.2 meanwhile, so this counts real seconds.
        slowmoCounter -= Time.DeltaTime / SLOW_TIME_SCALE;
    }

    void HideRenderer()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
