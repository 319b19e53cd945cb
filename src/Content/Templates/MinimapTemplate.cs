using System.Numerics;
using Content.Sandbox;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Content.Templates;

/// <summary>
/// The round minimap of a map, on a canvas of its own under the HUD's status panel: a dark disc (the
/// map image) and the icon layer, both turned with the camera's heading, and a fixed white dot in the
/// middle for the player. Each of <see cref="Radius"/> reference pixels stands for
/// <see cref="WorldRadius"/> / <see cref="Radius"/> metres.
/// </summary>
public static class MinimapTemplate
{
    public const string Name = "MiniMap";
    /// <summary>Radius of the map in reference pixels (the HUD's 1280×720).</summary>
    public const float Radius = 90f;
    /// <summary>Metres from the camera to the map's rim.</summary>
    public const float WorldRadius = 120f;
    /// <summary>Where the map's centre sits, from the top-left corner, in reference pixels.</summary>
    public static readonly Vector2 CentreFromTopLeft = new(16f + Radius, -(116f + Radius));
    public static readonly Colour BaseColour = new(0.08f, 0.12f, 0.16f, 0.78f);

    public static SceneObject Build(float worldRadius = WorldRadius)
    {
        var root = new SceneObject("MiniMap Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 4;
        root.AddComponent<MiniMapInformer>();

        var map = new SceneObject(Name, root.Transform);
        var rect = map.AddComponent<UiRect>();
        Place(rect, CentreFromTopLeft, 2f * Radius);

        var disc = new SceneObject("MinimapBase", map.Transform);
        var image = disc.AddComponent<UiImage>();
        image.Texture = ControlTextures.Disc;
        image.Colour = BaseColour;
        image.RaycastTarget = false;
        image.Rect.Stretch();
        image.Rect.Pivot = new Vector2(0.5f);
        disc.AddComponent<MinimapBase>();

        var layer = new SceneObject("Indicators", map.Transform);
        UiRect.Of(layer).Stretch();
        UiRect.Of(layer).Pivot = new Vector2(0.5f);
        layer.AddComponent<IndicatorsHandler>();

        var you = new SceneObject("MiniMap Player", root.Transform).AddComponent<UiImage>();
        you.Texture = ControlTextures.Disc;
        you.Colour = Colour.White;
        you.RaycastTarget = false;
        Place(you.Rect, CentreFromTopLeft, 10f);

        var handler = map.AddComponent<MiniMapHandler>();
        handler.distanceFromPlayer = worldRadius;
        handler.maximunDistanceFromPlayer = worldRadius;
        return root;
    }

    static void Place(UiRect rect, Vector2 fromTopLeft, float size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(size);
        rect.AnchoredPosition = fromTopLeft;
    }
}
