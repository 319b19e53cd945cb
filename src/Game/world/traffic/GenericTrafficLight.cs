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

    // Countdown texts made once, so the per-frame text costs nothing.
    static readonly string[] Seconds = MakeSecondsTexts(600);

    [NotSceneData] public Renderer? actualRenderer;
    [NotSceneData] public Transform? TimeText;
    Text3D? _text;
    Material? _lamp;

    static string[] MakeSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
        return texts;
    }

    /// <summary>The whole seconds of a time left, cut towards zero, followed by "s".</summary>
    public static string CountdownText(float seconds)
    {
        int whole = (int)seconds;
        if (whole < 0) whole = -whole;
        return whole < Seconds.Length ? Seconds[whole] : whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
    }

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
