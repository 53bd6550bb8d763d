using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class PreferenceStoreTests : IDisposable
{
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
        Assert.Equal(0, b.GetInt("CON"));
        b.DeleteKey("LengSett");
        b.Save();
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
        store.SaveStep = step => { if (step == killAt) throw new PowerCut(); };
        Assert.Throws<PowerCut>(store.Save);

        var warnings = new List<string>();
        var after = new PreferenceStore(path, warnings.Add);
        int a = after.GetInt("a"), b = after.GetInt("b");
        Assert.Equal(a, b);
        Assert.Contains(a, new[] { 1, 2 });
        Assert.Empty(warnings);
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
        Assert.Equal(1, after.GetInt("LengSett"));
    }

    private sealed class PowerCut : Exception { }

    [Fact]
    public void KeysThatWouldBreakTheFormatAreRefused()
    {
        var store = new PreferenceStore();
        Assert.Throws<ArgumentException>(() => store.SetInt("a=b", 1));
        Assert.Throws<ArgumentException>(() => store.SetInt("line\nbreak", 1));
        Assert.Throws<ArgumentException>(() => store.SetInt("", 1));
    }
}
