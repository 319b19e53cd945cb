using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;

namespace Orvane.Gorsett;

/// <summary>
/// The round minimap: each frame it places every registered icon at its object's horizontal offset
/// from the camera, <see cref="distanceFromPlayer"/> world units reaching the rim, and turns the map
/// by the camera's heading so that the view points up. Its image (<see cref="MinimapBase"/>) and
/// icon layer (<see cref="IndicatorsHandler"/>) lie below it.
/// </summary>
public class MiniMapHandler : Component
{
    static MiniMapHandler? _singleton;

    static MiniMapHandler() => ProcessState.RegisterSceneReset(nameof(MiniMapHandler), static () => _singleton = null);

    public float distanceFromPlayer = 3500f;
    public float maximunDistanceFromPlayer = 250f;
    public Transform? playerTransform;
    public readonly List<MiniMapIndicator> indicatorList = new();
    public bool hideIfIsBeyondRadious = true;
    public float timeBeforeShowIndicatorsFirstTime;
    public UiRect? mapRect;
    public MinimapBase? miniMapBase;
    public IndicatorsHandler? indicatorsHandler;
    public float actualRadious;

    /// <summary>
    /// The scene's one map: while none is kept (or the kept one is gone) every read searches the
    /// scene and keeps the handler found when there is exactly one.
    /// </summary>
    public static MiniMapHandler? Singleton
    {
        get
        {
            if (_singleton.Exists()) return _singleton;
            _singleton = null;
            var all = SceneObject.FindAll<MiniMapHandler>();
            if (all.Count == 1) _singleton = all[0];
            return _singleton;
        }
    }

    protected override void OnCreated()
    {
        mapRect = GetComponent<UiRect>();
        miniMapBase = GetComponentInChildren<MinimapBase>(true);
        if (miniMapBase == null)
        {
            Log.Warning("WARNING: miniMapBase missing");
            return;
        }
        indicatorsHandler = GetComponentInChildren<IndicatorsHandler>(true);
        if (indicatorsHandler == null)
        {
            Log.Warning("WARNING: indicatorsHandler missing");
            return;
        }
        actualRadious = miniMapBase.GetMapRadius();
    }

    protected override void OnFrame()
    {
        if (timeBeforeShowIndicatorsFirstTime <= 0f)
        {
            for (int i = 0; i < indicatorList.Count; i++) indicatorList[i].UpdateIndicator();
            if (playerTransform.Exists() && mapRect != null)
                mapRect.Transform.LocalRotation = Rotation.Euler(0f, 0f, playerTransform.EulerAngles.Y);
        }
        timeBeforeShowIndicatorsFirstTime -= Time.DeltaTime;
    }

    public void RemoveIndicator(MiniMapIndicator indicator) => indicatorList.Remove(indicator);

    /// <summary>The horizontal distance (x and z) between the centre and the position.</summary>
    public float DistanceToPlayer(Vector3 position)
    {
        if (!playerTransform.Exists()) return 0f;
        var p = playerTransform.Position;
        float dx = position.X - p.X, dz = position.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Places or hides one icon.</summary>
    public void UpdateIndicator(MiniMapIndicator indicator)
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (camera == null) return;
        playerTransform = camera.Transform;
        if (!indicator.isActive)
        {
            if (indicator.IsIndicatorVisible()) indicator.HideIndicator("inactive");
            return;
        }
        var position = indicator.GetIndicatorPosition();
        float d = DistanceToPlayer(position);
        if (d > distanceFromPlayer)
        {
            if (hideIfIsBeyondRadious || d > maximunDistanceFromPlayer)
            {
                if (indicator.IsIndicatorVisible()) indicator.HideIndicator("beyond");
                return;
            }
            d = maximunDistanceFromPlayer;
        }
        if (!indicator.IsIndicatorVisible()) indicator.ShowIndicator();
        var v = position - playerTransform.Position;
        var direction = Vector2.Normalize(new Vector2(v.X, v.Z));
        if (!float.IsFinite(direction.X)) direction = Vector2.Zero;
        var at = direction * (d / distanceFromPlayer * (actualRadious - indicator.indicatorSize / 2f));
        indicator.SetIndicatorLocalPosition(new Vector3(at, 0f));
    }

    public MinimapBase? GetMiniMapBase() => miniMapBase;

    public IndicatorsHandler? IndicatorsHandler => indicatorsHandler;
}
