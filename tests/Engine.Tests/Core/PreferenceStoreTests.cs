/*
 * Exercises the saving and loading of integer preferences in a text file, mostly under damage and
 * interruption. Tests write through one PreferenceStore and read back through a new one, so the
 * result comes from disk and not from memory. A save keeps the version before it in a .bak file,
 * which a load falls back on when the main file cannot be used. Warnings are gathered through a
 * callback, and SaveStep lets a test break off a save at a named point.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and they can all
    /// use the name p.txt without meeting. Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-prefs").FullName;
    private string PathOf(string name) => System.IO.Path.Combine(_dir, name);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        var path = PathOf("p.txt");
        var a = new PreferenceStore(path);
        a.SetInt("LengSett", 1);
        a.SetInt("AccelerationCounter", -3);
        a.SetInt("with space", int.MaxValue);
        a.Save();
        var b = new PreferenceStore(path);
        Assert.Equal(1, b.GetInt("LengSett"));
        Assert.Equal(-3, b.GetInt("AccelerationCounter"));
        Assert.Equal(int.MaxValue, b.GetInt("with space"));
        Assert.False(b.HasKey("CON"));
        // A missing key reads as 0, so only HasKey can tell it from a stored zero.
        Assert.Equal(0, b.GetInt("CON"));
        b.DeleteKey("LengSett");
        b.Save();
        // Read through a third store, because only a new load shows that the deletion reached the
        // file.
        Assert.False(new PreferenceStore(path).HasKey("LengSett"));
    }

    [Theory]
    [InlineData("garbage \u0001\u0002 not a store")]
    [InlineData("duskhouse-prefs 1\nLengSett=1\n")]              // truncated: no end line
    [InlineData("duskhouse-prefs 1\nLengSett=1\nend 1 12345\n")] // checksum does not match
    [InlineData("duskhouse-prefs 1\nLengSett=banana\nend 1 0\n")]
    [InlineData("")]
    public void DamagedFileStartsFromDefaultsWithOneWarning(string content)
    {
        var path = PathOf("p.txt");
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        var store = new PreferenceStore(path, warnings.Add);
        // Nothing is salvaged from a damaged file: the truncated case has a readable LengSett
        // line, yet no value survives. There is no previous version here to fall back on.
        Assert.Empty(store.Values);
        Assert.Single(warnings);
        store.SetInt("NewLeng", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(path).GetInt("NewLeng"));
    }

    [Fact]
    public void MissingFileIsAFirstLaunchNotAWarning()
    {
        var warnings = new List<string>();
        var store = new PreferenceStore(PathOf("none.txt"), warnings.Add);
        Assert.Empty(warnings);
        Assert.Empty(store.Values);
    }

    [Theory]
    [InlineData("half-written")]
    [InlineData("written")]
    [InlineData("backed-up")]
    [InlineData("renamed")]
    public void KilledDuringAWriteLeavesTheOldOrTheNewValuesNeverAMix(string killAt)
    {
        var path = PathOf("p.txt");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1); store.SetInt("b", 1);
        store.Save();
        store.SetInt("a", 2); store.SetInt("b", 2);
        // Throwing from the callback abandons the save at that point and leaves the disk as a
        // killed process would.
        store.SaveStep = step => { if (step == killAt) throw new PowerCut(); };
        Assert.Throws<PowerCut>(store.Save);

        var warnings = new List<string>();
        var after = new PreferenceStore(path, warnings.Add);
        int a = after.GetInt("a"), b = after.GetInt("b");
        // Each save gave both keys the same number, so unequal values would mean a mix of two
        // versions.
        Assert.Equal(a, b);
        Assert.Contains(a, new[] { 1, 2 });
        Assert.Empty(warnings);
        // Once the rename is done the new version is in place and must be the one read. At the
        // earlier points either version is acceptable.
        if (killAt == "renamed") Assert.Equal(2, a);
    }

    [Fact]
    public void DamagedFileFallsBackToThePreviousVersion()
    {
        var path = PathOf("p.txt");
        var store = new PreferenceStore(path);
        store.SetInt("LengSett", 1); store.Save();
        store.SetInt("LengSett", 1); store.SetInt("NewLeng", 3); store.Save(); // previous version now in .bak
        File.WriteAllText(path, "duskhouse-prefs 1\nNewLe");
        var warnings = new List<string>();
        var after = new PreferenceStore(path, warnings.Add);
        Assert.Single(warnings);
        // The cut-off main file has no LengSett line, so the 1 can only come from the previous
        // version.
        Assert.Equal(1, after.GetInt("LengSett"));
    }

    /// <summary>
    /// Assert.Throws wants this exact type, so a real I/O error during the save cannot pass for the
    /// staged cut.
    /// </summary>
    private sealed class PowerCut : Exception { }

    [Fact]
    public void KeysThatWouldBreakTheFormatAreRefused()
    {
        var store = new PreferenceStore();
        // An equals sign separates key from value and a line break ends an entry, so either one
        // inside a key would make the line read back differently.
        Assert.Throws<ArgumentException>(() => store.SetInt("a=b", 1));
        Assert.Throws<ArgumentException>(() => store.SetInt("line\nbreak", 1));
        Assert.Throws<ArgumentException>(() => store.SetInt("", 1));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("zeros")]
    public void OnlyARegularFileOfSaneSizeIsRead(string kind)
    {
        var path = PathOf("p.txt");
        var good = new PreferenceStore(path);
        good.SetInt("NewLeng", 2); good.Save();
        good.SetInt("NewLeng", 3); good.Save(); // the previous version (2) is now in .bak
        File.Delete(path);
        switch (kind)
        {
            case "pipe":
                // Opening a named pipe for reading blocks until a writer appears, which is the
                // hang this case looks for. The exit code is checked so that the case cannot pass
                // without a pipe. It needs the mkfifo command on the machine.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge":
                // A store that would parse, were it read: only the size says no.
                File.WriteAllText(path, "duskhouse-prefs 1\n" + string.Concat(Enumerable.Range(0, 8000).Select(i => $"k{i}=1\n")) + "end 0 0\n");
                break;
            case "zeros": File.WriteAllBytes(path, new byte[4096]); break;
        }
        var warnings = new List<string>();
        // Loads on another task, so that a blocked open fails the test after 10 seconds instead of
        // stalling the whole run.
        var load = Task.Run(() => new PreferenceStore(path, warnings.Add));
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "opening the settings file hung");
        Assert.Single(warnings);
        Assert.Contains("using the previous version", warnings[0]);
        // The main file last held 3, so 2 proves that the value came from the .bak file.
        Assert.Equal(2, load.Result.GetInt("NewLeng"));
    }

    [Fact]
    public void AfterARecoveryTheDamagedFileNeverReplacesTheGoodPreviousVersion()
    {
        var path = PathOf("p.txt");
        var store = new PreferenceStore(path);
        store.SetInt("NewLeng", 1); store.Save();
        store.SetInt("NewLeng", 2); store.Save();
        File.WriteAllText(path, "duskhouse-prefs 1\nNewLe"); // main damaged, .bak holds 1

        var recovered = new PreferenceStore(path, _ => { });
        Assert.Equal(1, recovered.GetInt("NewLeng"));
        // Cut the power before the new file is renamed in: the damaged main file is still there,
        // and the previous version must still be the good one.
        recovered.SaveStep = step => { if (step == "backed-up") throw new PowerCutBeforeRename(); };
        Assert.Throws<PowerCutBeforeRename>(recovered.Save);
        Assert.Equal(1, new PreferenceStore(path, _ => { }).GetInt("NewLeng"));

        var again = new PreferenceStore(path, _ => { });
        again.SetInt("Volume", 40);
        // This save completes: the new main file holds NewLeng 1 and Volume 40, and the whole
        // version with NewLeng 1 stays behind as .bak. Damaging the main file again therefore
        // still gives 1.
        again.Save();
        File.WriteAllText(path, "damaged once more");
        var third = new PreferenceStore(path, _ => { });
        Assert.Equal(1, third.GetInt("NewLeng")); // the version before the last save, which was whole
    }

    private sealed class PowerCutBeforeRename : Exception { }

    [Theory]
    [InlineData("parent-is-a-file")]
    [InlineData("folder-in-its-place")]
    public void EverySaveThatFailsIsReportedButARepeatIsNotAFlood(string kind)
    {
        string path = PathOf("p.txt");
        // Two ways to make a save fail: a parent folder that cannot be created because a plain
        // file has its name, or a folder standing where the file should go.
        if (kind == "parent-is-a-file") { File.WriteAllText(PathOf("file"), "x"); path = PathOf("file/duskhouse/p.txt"); }
        else Directory.CreateDirectory(path);
        var warnings = new List<string>();
        var store = new PreferenceStore(path, warnings.Add);
        // Opening the store may already have warned about the path, so the list is emptied to
        // count only what the saves report.
        warnings.Clear();
        store.SetInt("NewLeng", 2);
        store.Save();
        Assert.Single(warnings);
        Assert.Contains("could not be saved", warnings[0]);
        Assert.True(store.IsDirty); // kept, to be tried again
        for (int i = 0; i < 100; i++) store.Save(); // a caller saving every frame
        Assert.Single(warnings);

        // Later, the same failure is told again, with how often it happened meanwhile.
        var later = new PreferenceStore(path, warnings.Add) { RepeatQuietSeconds = 0 };
        warnings.Clear();
        later.SetInt("NewLeng", 3);
        later.Save();
        later.Save();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("could not be saved", w));
    }
}
