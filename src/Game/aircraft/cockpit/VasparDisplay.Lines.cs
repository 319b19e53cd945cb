using System.Globalization;
using Engine.Interface;

namespace Vaspar.Cockpit;

public partial class VasparDisplay
{
    /// <summary>What a line shows: its figure at the line's precision and the words around it.</summary>
    struct Shown
    {
        public long Figure;
        public string? Prefix, Suffix;
        public bool Written;
    }

    Shown _speed, _altitude, _pressure, _temperature, _density, _weight, _fuel, _engine, _collective, _rpm, _brakeRamp;

    static readonly string[] Formats = { "0", "0.0", "0.00", "0.000" };
    static readonly float[] Scales = { 1f, 10f, 100f, 1000f };

    // The text is rebuilt only when the rounded figure or its words change.
    static void Write(UiText? text, ref Shown shown, string prefix, float value, int decimals, string suffix)
    {
        if (text == null) return;
        long figure = (long)MathF.Round(value * Scales[decimals], MidpointRounding.AwayFromZero);
        if (shown.Written && figure == shown.Figure && ReferenceEquals(prefix, shown.Prefix) && ReferenceEquals(suffix, shown.Suffix)) return;
        shown = new Shown { Figure = figure, Prefix = prefix, Suffix = suffix, Written = true };
        text.Text = prefix + value.ToString(Formats[decimals], CultureInfo.InvariantCulture) + suffix;
    }
}
