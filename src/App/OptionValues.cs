using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace App;

/// <summary>
/// How options read their values: one that cannot be read, or is missing, is an error naming
/// the option and what it expects in words. Options take zero or one value, so that a missing
/// one is ours to report rather than the parser's.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number of at least <paramref name="min"/>, described to the player as <paramref name="expected"/>.</summary>
    public static Option<int> WholeNumber(this Option<int> option, string expected, int min = int.MinValue)
    {
        option.CustomParser = r => ReadNumber(r, expected, min) ?? 0;
        return Expecting(option, expected);
    }

    /// <summary>As the other, for an option that may be left out.</summary>
    public static Option<int?> WholeNumber(this Option<int?> option, string expected, int min = int.MinValue)
    {
        option.CustomParser = r => ReadNumber(r, expected, min);
        return Expecting(option, expected);
    }

    /// <summary>
    /// Text, read by <paramref name="read"/> into the value kept (null when it is not one; when
    /// there is no reader, anything not empty is kept as it is).
    /// </summary>
    public static Option<string?> Text(this Option<string?> option, string expected, Func<string, string?>? read = null)
    {
        option.CustomParser = r => ReadText(r, expected, read);
        return Expecting(option, expected);
    }

    /// <summary>Given without a value is an error, even for an option with a default.</summary>
    static Option<T> Expecting<T>(Option<T> option, string expected)
    {
        option.Arity = ArgumentArity.ZeroOrOne;
        option.Validators.Add(r =>
        {
            if (!r.Implicit && r.Tokens.Count == 0) r.AddError(Expects(r, expected, null));
        });
        return option;
    }

    static int? ReadNumber(ArgumentResult r, string expected, int min)
    {
        var token = Token(r);
        if (token == null) return null;
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min) return value;
        r.AddError(Expects(r, expected, token));
        return null;
    }

    static string? ReadText(ArgumentResult r, string expected, Func<string, string?>? read)
    {
        var token = Token(r);
        if (token == null) return null;
        var value = token.Length == 0 ? null : read == null ? token : read(token);
        if (value == null) r.AddError(Expects(r, expected, token));
        return value;
    }

    static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    /// <summary>"--option expects ...; "token" is not one.", or that the value is missing.</summary>
    public static string Expects(SymbolResult r, string expected, string? token)
    {
        var option = r is OptionResult o ? o.Option.Name : (r.Parent as OptionResult)?.Option.Name ?? "the command line";
        return token == null ? $"{option} needs a value: {expected}." : $"{option} expects {expected}; \"{token}\" is not one.";
    }
}
