using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Services;

/// <summary>
/// A log line written as <c>$"..."</c>, put together in a buffer of the logging thread's own rather
/// than in a new string: a line logged in play (a passer-by stopping at the street show) allocated
/// its text every time. Values are written culture-invariant, as everything the game writes is.
/// </summary>
/// <remarks>The buffer holds one line at a time: a value whose text is worked out by logging again breaks the line.</remarks>
[InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] static char[]? _buffer;
    int _length;

    public LogLine(int literalLength, int formattedCount)
    {
        _buffer ??= new char[256];
        _length = 0;
    }

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string text) => Append(text);

    public void AppendFormatted(string? text) => Append(text);

    public void AppendFormatted(ReadOnlySpan<char> text) => Append(text);

    // Optimised from its first call: only then is the cast to the interface made without boxing, and a
    // line logged once (the player's death) ran the first, plain code and boxed each number it wrote.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Grow(0);
            _length += written;
        }
        else if (value is IFormattable formattable) Append(formattable.ToString(format, CultureInfo.InvariantCulture));
        else Append(value?.ToString());
    }

    void Append(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _buffer!.Length) Grow(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    readonly void Grow(int more)
    {
        var bigger = new char[Math.Max(2 * _buffer!.Length, _length + more)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = bigger;
    }
}
