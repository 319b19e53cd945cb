namespace Engine.Rendering;

/// <summary>
/// Glyph widths of the font 3D text is drawn with, as fractions of the font size. The backend
/// installs the metrics of its font in <see cref="Text3D.Metrics"/>; without one every glyph is
/// 0.6 of the size wide.
/// </summary>
public abstract class TextMetrics
{
    /// <summary>Horizontal advance of <paramref name="c"/>.</summary>
    public abstract float Advance(char c);

    /// <summary>Distance between baselines of two lines.</summary>
    public virtual float LineHeight => 1f;

    public static TextMetrics Monospace { get; } = new MonospaceMetrics();

    sealed class MonospaceMetrics : TextMetrics
    {
        public override float Advance(char c) => 0.6f;
    }
}
