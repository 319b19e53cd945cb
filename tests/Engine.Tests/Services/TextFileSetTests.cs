using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// Two files replaced as one, the set stopped after each of its steps (as a kill would leave it, or
/// worse, as a power cut might) and finished as the next start does: the files are both old or both
/// new wherever the new ones were whole, and nothing half-made is ever put in place.
/// </summary>
public sealed class TextFileSetTests : ServicesSandbox
{
    sealed class Stopped : Exception;

    readonly TextFileSet _set;

    public TextFileSetTests() => _set = new TextFileSet(PathOf("set.commit"));

    public override void Dispose()
    {
        _set.Dispose();
        base.Dispose();
    }

    string A => PathOf("a.dat");
    string B => PathOf("b.dat");
    string Record => _set.RecordPath;

    bool Replace(string a, string b) => _set.Replace([A, B], [a, b], out _);

    /// <summary>The files left in the folder; the record stays, cleared.</summary>
    void AssertLeft(params string[] names)
    {
        Assert.Equal([.. names, "set.commit"], Directory.GetFiles(DataDir).Select(Path.GetFileName).Order());
        Assert.Equal((byte)'C', File.ReadAllBytes(Record)[0]);
    }

    /// <summary>Replaces both with new texts, stopped for good after <paramref name="step"/> of <paramref name="file"/>.</summary>
    void ReplaceStoppedAfter(string step, string file)
    {
        StorageSteps.Reached = (s, f) =>
        {
            if (s == step && f == file) throw new Stopped();
        };
        Assert.Throws<Stopped>(() => Replace("new a\n", "new b\n"));
        StorageSteps.Reached = null;
    }

    static void Cut(string path, Func<string, string> how) => File.WriteAllText(path, how(File.ReadAllText(path)));

    public static TheoryData<string, string, string, TextFileSet.Recovery, string, string> Stops => new()
    {
        // Where the set stopped, what else befell the files, what the start finds, and the two files after.
        { StorageSteps.Written, "a.dat", "", TextFileSet.Recovery.None, "old a\n", "old b\n" },
        { StorageSteps.Written, "b.dat", "", TextFileSet.Recovery.None, "old a\n", "old b\n" },
        { StorageSteps.Recorded, "set.commit", "", TextFileSet.Recovery.Finished, "new a\n", "new b\n" },
        { StorageSteps.Moved, "a.dat", "", TextFileSet.Recovery.Finished, "new a\n", "new b\n" },
        { StorageSteps.Moved, "b.dat", "", TextFileSet.Recovery.Finished, "new a\n", "new b\n" },
        { StorageSteps.Recorded, "set.commit", "record cut", TextFileSet.Recovery.KeptOld, "old a\n", "old b\n" },
        { StorageSteps.Recorded, "set.commit", "new b cut", TextFileSet.Recovery.KeptOld, "old a\n", "old b\n" },
        { StorageSteps.Recorded, "set.commit", "record leads out", TextFileSet.Recovery.KeptOld, "old a\n", "old b\n" },
        { StorageSteps.Moved, "a.dat", "new b zeros", TextFileSet.Recovery.Partly, "new a\n", "old b\n" },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void ASetStoppedAtAnyStepIsFinishedOrUndoneWhole(string step, string file, string damage, TextFileSet.Recovery found, string a, string b)
    {
        Assert.True(Replace("old a\n", "old b\n"));
        ReplaceStoppedAfter(step, file);
        switch (damage)
        {
            case "record cut": Cut(Record, t => t[..^(TextFileSet.RecordEnd.Length + 1)]); break;
            case "new b cut": Cut(B + TextFiles.TemporarySuffix, t => t[..3]); break;
            case "record leads out": Cut(Record, t => t.Replace("b.dat", "../b.dat", StringComparison.Ordinal)); break;
            case "new b zeros": File.WriteAllBytes(B + TextFiles.TemporarySuffix, new byte[6]); break;
        }

        Assert.Equal(found, TextFileSet.FinishInterrupted(Record));
        TextFiles.RemoveLeftTemporaries(A);
        TextFiles.RemoveLeftTemporaries(B);
        Assert.Equal(a, File.ReadAllText(A));
        Assert.Equal(b, File.ReadAllText(B));
        AssertLeft("a.dat", "b.dat");
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataDir)!, "b.dat")));
        // The next set starts from what the start left.
        Assert.True(Replace("next a\n", "next b\n"));
        Assert.Equal("next b\n", File.ReadAllText(B));
        TextFiles.WaitForDisk();
    }

    [Fact]
    public void ASetThatCannotBeWrittenOrPutInPlaceLeavesEveryOldFile()
    {
        Assert.True(Replace("old a\n", "old b\n"));
        // The second new file cannot be made, then the first cannot be renamed over a folder.
        Directory.CreateDirectory(B + TextFiles.TemporarySuffix);
        Assert.False(Replace("new a\n", "new b\n"));
        Directory.Delete(B + TextFiles.TemporarySuffix);
        File.Delete(A);
        Directory.CreateDirectory(A);
        Assert.False(_set.Replace([A, B], ["new a\n", "new b\n"], out var why));
        Assert.NotNull(why);
        Assert.Equal("old b\n", File.ReadAllText(B));
        AssertLeft("b.dat");
        Assert.Equal(TextFileSet.Recovery.None, TextFileSet.FinishInterrupted(Record));
        // A file outside the record's folder is refused before anything is written.
        Assert.False(_set.Replace([B, Path.Combine(DataDir, "sub", "c.dat")], ["x", "y"], out why));
        Assert.Contains("not in the folder", why);
        Assert.Equal("old b\n", File.ReadAllText(B));
    }

    [Fact]
    public void ACopyIsWholeUnderItsNameOrNotThereAndNeverReplacesOne()
    {
        var source = PathOf("save.dat");
        File.WriteAllText(source, "kept\n");
        File.WriteAllText(PathOf("save.dat.bak" + TextFiles.TemporarySuffix), "a copy a crash cut off");
        Assert.True(TextFiles.CopyAtomically(source, PathOf("save.dat.bak"), out _));
        Assert.Equal("kept\n", File.ReadAllText(PathOf("save.dat.bak")));

        File.WriteAllText(source, "later\n");
        Assert.False(TextFiles.CopyAtomically(source, PathOf("save.dat.bak"), out var why));
        Assert.NotNull(why);
        Assert.Equal("kept\n", File.ReadAllText(PathOf("save.dat.bak")));
        Assert.Equal(["save.dat", "save.dat.bak"], Directory.GetFiles(DataDir).Select(Path.GetFileName).Order());

        // What a crash left under temporary names beside a file goes; other files' stay.
        File.WriteAllText(PathOf("save.dat" + TextFiles.TemporarySuffix), "");
        File.WriteAllText(PathOf("save.dat.corrupt.2" + TextFiles.TemporarySuffix), "");
        File.WriteAllText(PathOf("other.dat" + TextFiles.TemporarySuffix), "");
        TextFiles.RemoveLeftTemporaries(source);
        Assert.Equal(["other.dat" + TextFiles.TemporarySuffix, "save.dat", "save.dat.bak"], Directory.GetFiles(DataDir).Select(Path.GetFileName).Order());
    }
}
