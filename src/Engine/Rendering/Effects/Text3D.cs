using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Text drawn in the world, in the object's XY plane, read from its back (a camera looking along
/// the object's +Z axis reads it left to right). One font pixel is <see cref="UnitsPerFontPixel"/>
/// units times <see cref="CharacterSize"/>. Lines break at "\n"; the block is placed by
/// <see cref="Anchor"/> and its lines by <see cref="Alignment"/>. The layout is worked out again
/// only when the text or one of its settings changes. The drawn colour is <see cref="Colour"/>
/// times the material's colour, so fading the material fades the text.
/// </summary>
public sealed class Text3D : Renderer
{
    public const int DefaultFontSize = 13;
    public const float UnitsPerFontPixel = 0.1f;

    public string Text = "";
    /// <summary>Font pixels per em; 0 takes <see cref="DefaultFontSize"/>.</summary>
    public int FontSize;
    public float CharacterSize = 1f;
    public TextAnchor Anchor = TextAnchor.UpperLeft;
    public TextAlignment Alignment = TextAlignment.Left;
    public Colour Colour = Colour.White;
    public float LineSpacing = 1f;
    /// <summary>
    /// Reads left to right from either side, as a sign painted on both faces: seen from its front
    /// the block is drawn turned half round about its own vertical middle (see <see cref="DrawMatrix"/>).
    /// </summary>
    public bool ReadableFromBothSides;

    /// <summary>The metrics every 3D text lays out with; the backend puts its font's here.</summary>
    public static TextMetrics Metrics { get; set; } = TextMetrics.Monospace;

    static Text3D() => Hosting.ProcessState.Register("Text3D metrics", static () => Metrics = TextMetrics.Monospace);

    TextLine[] _lines = new TextLine[4];
    int _lineCount;
    string? _laidText;
    float _laidEm = float.NaN;
    float _laidSpacing;
    TextAnchor _laidAnchor;
    TextAlignment _laidAlignment;
    TextMetrics? _laidMetrics;
    Vector2 _blockSize;
    Vector2 _blockTopLeft;

    /// <summary>Local units per em: the height of a line before spacing.</summary>
    public float EmSize => CharacterSize * (FontSize > 0 ? FontSize : DefaultFontSize) * UnitsPerFontPixel;

    public int LineCount
    {
        get
        {
            Layout();
            return _lineCount;
        }
    }

    public TextLine GetLine(int index)
    {
        Layout();
        return _lines[index];
    }

    /// <summary>Width and height of the laid-out block in local units.</summary>
    public Vector2 BlockSize
    {
        get
        {
            Layout();
            return _blockSize;
        }
    }

    public Text3D() => CastShadows = false;

    /// <summary>The box around the laid-out block in world space.</summary>
    public override Bounds Bounds
    {
        get
        {
            var size = BlockSize;
            var local = new Bounds(new Vector3(_blockTopLeft.X + size.X * 0.5f, _blockTopLeft.Y - size.Y * 0.5f, 0f), new Vector3(size.X, size.Y, 0f));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// Local glyph positions to world space for an eye at <paramref name="eye"/>: the object's own
    /// matrix, or, for text readable from both sides seen from its front (+Z) side, that matrix after
    /// a half turn about the block's vertical middle, so the eye still reads it left to right.
    /// </summary>
    public Matrix4x4 DrawMatrix(Vector3 eye)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        if (!ReadableFromBothSides) return toWorld;
        var front = Vector3.TransformNormal(Vector3.UnitZ, toWorld);
        if (Vector3.Dot(eye - toWorld.Translation, front) <= 0f) return toWorld;
        Layout();
        float middle = _blockTopLeft.X + _blockSize.X * 0.5f;
        // x -> 2·middle - x and z -> -z: the half turn about the vertical line through the middle.
        var turn = new Matrix4x4(-1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0f, 2f * middle, 0f, 0f, 1f);
        return turn * toWorld;
    }

    protected override void OnSwitchedOn() => EffectsRegistry.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff() => EffectsRegistry.Of(SceneObject.Loop).Remove(this);

    void Layout()
    {
        var text = Text ?? "";
        float em = EmSize;
        var metrics = Metrics;
        if (string.Equals(text, _laidText, StringComparison.Ordinal) && em == _laidEm && LineSpacing == _laidSpacing
            && Anchor == _laidAnchor && Alignment == _laidAlignment && metrics == _laidMetrics) return;
        _laidText = text;
        _laidEm = em;
        _laidSpacing = LineSpacing;
        _laidAnchor = Anchor;
        _laidAlignment = Alignment;
        _laidMetrics = metrics;

        // First pass: line extents and widths; the block's width is the widest line.
        _lineCount = 0;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            float width = 0f;
            for (int k = start; k < end; k++) width += metrics.Advance(text[k]);
            width *= em;
            if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
            _lines[_lineCount++] = new TextLine(start, end - start, Vector2.Zero, width);
            widest = MathF.Max(widest, width);
            start = i + 1;
        }

        float lineHeight = em * metrics.LineHeight * LineSpacing;
        float height = _lineCount == 0 ? 0f : em * metrics.LineHeight + (_lineCount - 1) * lineHeight;
        _blockSize = new Vector2(widest, height);

        int column = (int)Anchor % 3;
        int row = (int)Anchor / 3;
        float left = column switch { 0 => 0f, 1 => -widest * 0.5f, _ => -widest };
        float top = row switch { 0 => 0f, 1 => height * 0.5f, _ => height };
        _blockTopLeft = new Vector2(left, top);
        for (int i = 0; i < _lineCount; i++)
        {
            var line = _lines[i];
            float slack = widest - line.Width;
            float x = left + Alignment switch { TextAlignment.Center => slack * 0.5f, TextAlignment.Right => slack, _ => 0f };
            _lines[i] = line with { TopLeft = new Vector2(x, top - i * lineHeight) };
        }
    }
}
