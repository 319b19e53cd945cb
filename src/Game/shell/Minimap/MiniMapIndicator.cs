using System.Numerics;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Gorsett;

/// <summary>
/// Puts its object on the minimap: when it starts it makes an icon under the map's icon layer and
/// registers with the map, which places the icon each frame. <see cref="GenericIndicator.isActive"/>
/// says whether the icon may show. Set <see cref="indicatorTexture"/> in the frame it is added.
/// </summary>
public class MiniMapIndicator : GenericIndicator
{
    public Sprite? indicatorTexture;
    public float indicatorSize = 22f;
    public MiniMapHandler? miniMapHandler;
    public UiImage? indicatorImage;

    SceneObject? _icon;

    protected override void OnStart()
    {
        if (indicatorTexture == null) Log.Warning("WARNING: There is no indicator texture");
        var icon = new SceneObject("Indicator");
        var image = icon.AddComponent<UiImage>();
        var handler = MiniMapHandler.Singleton;
        var layer = handler?.indicatorsHandler?.ActualRect;
        if (handler == null || layer == null)
        {
            SceneObject.Destroy(icon);
            return;
        }
        icon.Transform.SetParent(layer.Transform, false);
        image.Sprite = indicatorTexture;
        image.RaycastTarget = false;
        var rect = image.Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(indicatorSize, indicatorSize);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.One;
        icon.SetActive(false);
        _icon = icon;
        indicatorImage = image;
        miniMapHandler = handler;
        handler.indicatorList.Add(this);
    }

    protected override void OnDestroyed()
    {
        if (_icon.Exists()) SceneObject.Destroy(_icon);
        if (miniMapHandler.Exists()) miniMapHandler.RemoveIndicator(this);
    }

    /// <summary>Has the map place the icon, then keeps the icon upright on screen while the map turns.</summary>
    public void UpdateIndicator()
    {
        if (!miniMapHandler.Exists() || _icon == null) return;
        miniMapHandler.UpdateIndicator(this);
        _icon.Transform.Rotation = Quaternion.Identity;
    }

    public Vector3 GetIndicatorPosition() => Transform.Position;

    public bool IsIndicatorVisible() => _icon != null && _icon.ActiveSelf;

    public void ShowIndicator() => _icon?.SetActive(true);

    /// <summary>Hides the icon; <paramref name="zone"/> names the caller.</summary>
    public void HideIndicator(string zone) => _icon?.SetActive(false);

    public void SetIndicatorLocalPosition(Vector3 position)
    {
        if (_icon != null) _icon.Transform.LocalPosition = position;
    }

    public UiImage? Indicator => indicatorImage;
}
