using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>A text in its rectangle, with a font, size, alignment and an optional outline.</summary>
public sealed class UiText : UiGraphic
{
    // Null while the text lives only in the character buffer: a readout that changes every frame
    // writes its characters there and no string is made unless someone asks for one.
    [SceneData] string? _text = "";
    [SceneData] char[] _chars = [];
    [SceneData] int _length;
    [SceneData] Font _font = Font.Default;
    [SceneData] int _fontSize = 14;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => _text = value ?? "";
    }

    /// <summary>The characters shown, read without making a string.</summary>
    public ReadOnlySpan<char> Characters => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Shows a copy of <paramref name="characters"/>; the buffer is reused, so a text rewritten every frame allocates nothing.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (_chars.Length < characters.Length) _chars = new char[Math.Max(characters.Length, Math.Max(32, 2 * _chars.Length))];
        characters.CopyTo(_chars);
        _length = characters.Length;
        _text = null;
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
