/*
 * Stages a dark backdrop, a camera and one line of text, then adds the ShowIntersitial component;
 * LoadLevel.mapIndex must be set before Build runs, since the text is worked out just once.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Shell;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Shell;

namespace Content.Scenes.Maps;

/// <summary>Build index 1: a loading screen naming the chosen map while the interstitial shows and the map loads behind it.</summary>
public static class HandOverScene
{
    /// <summary>
    /// Also names the object that carries ShowIntersitial, so a changed value changes what a search
    /// by name finds.
    /// </summary>
    public const string NAME = "Hand-Over";

    public static void Build()
    {
        RenderSettings.AmbientColour = new Colour(0.2f, 0.2f, 0.25f);
        RenderSettings.SkyHorizon = new Colour(0.05f, 0.06f, 0.1f);
        RenderSettings.SkyTop = new Colour(0.02f, 0.02f, 0.05f);
        SceneStaging.MainCamera(new Vector3(0, 1, -5), Vector3.Zero, 50f);
        var canvas = ShellWidgets.Canvas("Loading Canvas", 5);
        int map = LoadLevel.mapIndex;
        var maps = ContentCatalog.GameMaps;
        // Index 0 and any index outside the array get the return message, so maps[map] stays in
        // range: with 5 maps, 1 to 4 are named.
        string text = map > 0 && map < maps.Length ? $"Loading {maps[map]} ..." : "Back to the start ...";
        ShellWidgets.Text("Loading Text", canvas, text, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 80), 44, colour: ShellWidgets.Title);
        new SceneObject(NAME).AddComponent<ShowIntersitial>();
    }
}
