using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>A text in its rectangle, with a font, size, alignment and an optional outline.</summary>
public sealed class UiText : UiGraphic
{
    [SceneData] string _text = "";
    [SceneData] Font _font = Font.Default;
    [SceneData] int _fontSize = 14;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Font Font
    {
        get => _font;
        set => _font = value ?? Font.Default;
    }

    /// <summary>Pixels in the canvas's reference units (the canvas scale applies).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    [field: SceneData] public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to stay inside the rectangle; off, each line runs on past the edge.</summary>
    [field: SceneData] public bool WordWrap { get; set; } = true;

    /// <summary>Draws four copies behind the text in <see cref="OutlineColour"/>, shifted by <see cref="OutlineDistance"/> to each diagonal.</summary>
    [field: SceneData] public bool Outline { get; set; }

    [field: SceneData] public Colour OutlineColour { get; set; } = new(0f, 0f, 0f, 0.5f);

    [field: SceneData] public Vector2 OutlineDistance { get; set; } = new(1f, -1f);
}
