using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// The light type traffic cars look for in their sensing box, with what the visible lights share:
/// their lamp renderer, the countdown text, and the traffic working distance.
/// </summary>
public class GenericTrafficLight : GenericTrafficLightBase
{
    public static readonly Colour GREEN = new(0f, 1f, 0f, 0.9f);
    public static readonly Colour ORANGE = new(1f, 0.5f, 0f, 0.9f);
    public static readonly Colour RED = new(1f, 0f, 0f, 0.9f);

    // Countdown texts made once, so the per-frame text costs nothing; a phase overrun by the frame
    // time reads below zero.
    static readonly NumberTexts Seconds = new(-60, 600, "s");

    [NotSceneData] public Renderer? actualRenderer;
    [NotSceneData] public Transform? TimeText;
    Text3D? _text;
    Material? _lamp;

    /// <summary>The whole seconds of a time left, cut towards zero, followed by "s".</summary>
    public static string CountdownText(float seconds) => Seconds[(int)seconds];

    /// <summary>Joins the traffic working distance and finds the lamp and the countdown text.</summary>
    protected void FindParts()
    {
        if (GetComponent<GenericObject>() == null) SceneObject.AddComponent<GenericObject>();
        actualRenderer = GetComponent<Renderer>();
        TimeText = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "TimeText");
        _text = TimeText?.SceneObject.GetComponent<Text3D>();
    }

    protected void ShowColour(Colour colour)
    {
        if (actualRenderer == null) return;
        _lamp ??= actualRenderer.Material;
        if (_lamp != null) _lamp.Colour = colour;
    }

    protected void ShowCountdown()
    {
        if (_text != null) _text.Text = CountdownText(actualStateTime);
    }
}
