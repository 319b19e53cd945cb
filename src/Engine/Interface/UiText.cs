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
    [SceneData] TextAnchor _alignment = TextAnchor.UpperLeft;
    [SceneData] bool _wordWrap = true;
    [SceneData] bool _outline;
    [SceneData] Colour _outlineColour = new(0f, 0f, 0f, 0.5f);
    [SceneData] Vector2 _outlineDistance = new(1f, -1f);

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

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Breaks lines at spaces to stay inside the rectangle; off, each line runs on past the edge.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => _wordWrap = value;
    }

    /// <summary>Draws four copies behind the text in <see cref="OutlineColour"/>, shifted by <see cref="OutlineDistance"/> to each diagonal.</summary>
    public bool Outline
    {
        get => _outline;
        set => _outline = value;
    }

    public Colour OutlineColour
    {
        get => _outlineColour;
        set => _outlineColour = value;
    }

    public Vector2 OutlineDistance
    {
        get => _outlineDistance;
        set => _outlineDistance = value;
    }
}
