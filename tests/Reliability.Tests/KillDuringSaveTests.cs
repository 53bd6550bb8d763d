using System.Diagnostics;
using Duskhouse.Engine;
using Xunit.Abstractions;

namespace Duskhouse.Reliability.Tests;

/// <summary>
/// The power cut, as near as a test gets to one: a process that does nothing but save is killed
/// (SIGKILL, no chance to tidy up) at random moments, again and again on the same store. After every
/// kill the store must open without falling back to the defaults, holding at least the last save
/// the process finished.
/// </summary>
public class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-kills").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void KillsDuringSavesLeaveAReadableStore()
    {
        var path = Path.Combine(_dir, "prefs.txt");
        var loop = Path.Combine(AppContext.BaseDirectory, "Duskhouse.Reliability.SaveLoop.dll");
        var random = new Random(16);
        int kills = 0, readable = 0, recovered = 0, midSave = 0;
        var problems = new List<string>();
        for (int i = 0; i < Sizes.Kills; i++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(loop);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            int lastTold = 0;
            var firstSave = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                if (int.TryParse(e.Data, out var n)) { Volatile.Write(ref lastTold, n); firstSave.Set(); }
            };
            p.BeginOutputReadLine();
            var errors = p.StandardError.ReadToEndAsync();
            // Some kills land before the first save of a run, most in the thick of the saving.
            firstSave.Wait(TimeSpan.FromSeconds(20));
            Thread.Sleep(random.Next(0, 40));
            try { p.Kill(); kills++; } catch (InvalidOperationException) { problems.Add($"run {i} ended by itself: {errors.Result}"); }
            p.WaitForExit();
            int told = Volatile.Read(ref lastTold);
            // A temporary file left behind: this kill landed inside a save.
            if (File.Exists(path + ".tmp") || File.Exists(path + ".bak.tmp")) midSave++;

            var warnings = new List<string>();
            var store = new PreferenceStore(path, warnings.Add);
            bool defaults = warnings.Any(w => w.Contains("starting from defaults"));
            if (warnings.Any(w => w.Contains("previous version"))) recovered++;
            if (!defaults && store.GetInt("Counter") >= told && (told == 0 || store.HasKey("Counter"))) readable++;
            else problems.Add($"kill {i}: counter {store.GetInt("Counter")} after {told} told; {string.Join("; ", warnings)}");
        }
        Sizes.Report(output, "kills.done", kills.ToString());
        Sizes.Report(output, "kills.inside_a_save", midSave.ToString());
        Sizes.Report(output, "kills.stores_readable", readable.ToString());
        Sizes.Report(output, "kills.recovered_from_previous_version", recovered.ToString());
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
        Assert.Equal(Sizes.Kills, readable);
    }
}
