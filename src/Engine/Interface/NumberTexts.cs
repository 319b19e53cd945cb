using System.Globalization;

namespace Engine.Interface;

/// <summary>
/// The texts of whole numbers in a range, each with a suffix, made once so that a display written
/// every frame allocates nothing; numbers outside the range are formatted on demand.
/// </summary>
public sealed class NumberTexts
{
    readonly string[] _texts;
    readonly int _min;
    readonly string _suffix;

    public NumberTexts(int min, int max, string suffix = "")
    {
        _min = min;
        _suffix = suffix;
        _texts = new string[max - min + 1];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Format(min + i);
    }

    public string this[int n]
    {
        get
        {
            int i = n - _min;
            return i >= 0 && i < _texts.Length ? _texts[i] : Format(n);
        }
    }

    string Format(int n) => n.ToString(CultureInfo.InvariantCulture) + _suffix;
}
