namespace App.Tests;

/// <summary>
/// What a player mistypes on the command line: an error that names the option and what it
/// expects, in words, and exit code 1, before anything runs.
/// </summary>
public sealed class OptionErrorTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("option-errors-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    void Fails(string says, params string[] args)
    {
        // Should an option be taken after all, the game writes here rather than into the player's files.
        var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir }, args);
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.StartsWith(says + "\n", output.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("System.", output);
    }

    [Theory]
    [InlineData("--frames expects a whole number of frames; \"x\" is not one.", "--headless", "--frames", "x")]
    [InlineData("--frames needs a value: a whole number of frames.", "--headless", "--frames")]
    [InlineData("--width expects a whole number of pixels; \"1e3\" is not one.", "--headless", "--width", "1e3")]
    [InlineData("--height needs a value: a whole number of pixels.", "--headless", "--frames", "1", "--height")]
    [InlineData("--seed expects a whole number from -2147483648 to 2147483647; \"99999999999\" is not one.", "--headless", "--seed", "99999999999")]
    [InlineData("--data-dir needs a value: the path of a folder.", "--headless", "--data-dir")]
    public void AValueThatCannotBeReadIsNamedInWords(string says, params string[] args) => Fails(says, args);
}
