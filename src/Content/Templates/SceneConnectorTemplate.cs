using System.Numerics;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Templates;

/// <summary>
/// The scene connector as a start scene places it: the connector with its click sound, and below it
/// the loading screen, a black full-screen image on a canvas above every other, which starts opaque
/// so the first load happens at once behind it. Set <see cref="SceneConnector.actualLevel"/> on the copy.
/// </summary>
public static class SceneConnectorTemplate
{
    public const string Name = "SceneConnector";
    /// <summary>Above every canvas of the game.</summary>
    public const int LoadingScreenOrder = 1000;

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var click = root.AddComponent<AudioSource>();
        click.Clip = ClipFactory.Tone("Click", 1800f, 0.03f, 0.3f);
        click.PlayOnCreated = false;
        root.AddComponent<SceneConnector>();

        var canvasObject = new SceneObject("LoadingCanvas", root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = LoadingScreenOrder;
        var screen = new SceneObject("LoadingBG", canvasObject.Transform);
        UiRect.Of(screen).Stretch();
        screen.AddComponent<UiImage>().Colour = new Colour(0f, 0f, 0f, 1f);
        screen.AddComponent<Fadeable>();
        return root;
    }
}
