using System.Globalization;
using Engine.Interface;

namespace Vaspar.Cockpit;

public partial class VasparDisplay
{
    static readonly string[] Formats = { "0", "0.0", "0.00", "0.000" };

    // Formatted every frame: the text copies the characters only when they differ.
    static void Write(UiText? text, string prefix, float value, int decimals, string suffix)
    {
        if (text != null) text.SetText(Line(stackalloc char[LINE_CHARACTERS], prefix, value, decimals, suffix));
    }

    // Room for the longest words here and any float: fixed notation has at most 39 digits before the point.
    const int LINE_CHARACTERS = 128;

    /// <summary>The line's characters: the words and the figure as its string form would print them.</summary>
    static ReadOnlySpan<char> Line(Span<char> into, string prefix, float value, int decimals, string suffix)
    {
        prefix.CopyTo(into);
        value.TryFormat(into[prefix.Length..], out int written, Formats[decimals], CultureInfo.InvariantCulture);
        int n = prefix.Length + written;
        suffix.CopyTo(into[n..]);
        return into[..(n + suffix.Length)];
    }
}
