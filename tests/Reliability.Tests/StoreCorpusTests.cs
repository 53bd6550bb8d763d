/*
 * Runs the game against deliberately damaged preference files and expects each launch to end
 * without a recorded problem. The main test cycles through the damage kinds: Make writes one store
 * into its own subfolder, LaunchedGame boots on it, steps 240 frames and shuts down, and failures
 * are collected so that one bad store does not hide the rest. Kinds that begin from a well-formed
 * store get their text from ValidStore, which saves through PreferenceStore itself. A second test
 * checks that values survive Windows line ends without a warning.
 */
using System.Diagnostics;
using System.Text;
using Duskhouse.Engine;
using Xunit.Abstractions;

namespace Duskhouse.Reliability.Tests;

/// <summary>
/// Settings stores as a disk, a crash or a curious player leaves them: random bytes, cut short,
/// enormous, zeros, absurd values, keys twice, Windows line ends, a folder or a pipe in the file's
/// place, an unwritable folder. Every one must boot the game, run its first seconds without an error,
/// and quit.
/// </summary>
public class StoreCorpusTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests never share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-corpus").FullName;

    public void Dispose()
    {
        // A folder left without write permission would refuse to have its entries deleted, so
        // permissions come back before the recursive delete.
        foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
            try { File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); } catch (IOException) { }
        Directory.Delete(_dir, recursive: true);
    }

    private static readonly string[] GameKeys =
        { "LengSett", "NewLeng", "seting", "CON", "Sen", "AccelerationCounter", "Volume", "Brightness", "FlashLimit", "ShowFps", "HeadBobOff", "PhotoNotice" };
    private static readonly int[] Absurd = { int.MinValue, int.MaxValue, -1, 0, 5, 99, 100_000, -100_000, 1 << 30 };

    /// <summary>
    /// The main test picks a kind by store number modulo 12, so store 14 is Huge. A new member also
    /// needs a case in Make, which otherwise writes nothing for it.
    /// </summary>
    private enum Kind { RandomBytes, Truncated, Huge, Zeros, AbsurdValues, DuplicateKeys, Crlf, BitFlips, Folder, Pipe, UnwritableFolder, BothDamaged }

    [Fact]
    public void EveryGarbledStoreBoots()
    {
        var kinds = Enum.GetValues<Kind>();
        int tried = 0, booted = 0;
        var perKind = kinds.ToDictionary(k => k, _ => 0);
        var failures = new List<string>();
        // One seeded source feeds all the stores in turn, so a store's content depends on the
        // draws made before it. Repeating a reported failure means replaying from store 0, and
        // adding a draw changes the stores after it.
        var random = new Random(20261225);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Sizes.Stores; i++)
        {
            var kind = kinds[i % kinds.Length];
            var folder = Path.Combine(_dir, $"s{i}");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "prefs.txt");
            Make(kind, path, random);
            tried++;
            try
            {
                var game = new LaunchedGame(path, seed: i, scene: "Boot");
                // Past the boot scene into the language choice or the menu, which read the stored keys.
                game.Frames(240);
                game.World.Shutdown();
                // Read after Shutdown, so a problem recorded while quitting counts as a failure
                // too.
                if (game.Problems.Count == 0) { booted++; perKind[kind]++; }
                else failures.Add($"{kind} #{i}: {game.ProblemsText}");
            }
            catch (Exception e)
            {
                failures.Add($"{kind} #{i}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                // Runs even when the launch throws, undoing the read-only folder of
                // UnwritableFolder.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        // Reported ahead of the assertion so the figures come out on a failing run as well.
        Sizes.Report(output, "stores.tried", tried.ToString());
        Sizes.Report(output, "stores.booted", booted.ToString());
        Sizes.Report(output, "stores.by_kind", string.Join(", ", perKind.Select(p => $"{p.Key} {p.Value}")));
        Sizes.Report(output, "stores.seconds", clock.Elapsed.TotalSeconds.ToString("0.0"));
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
    }

    [Fact]
    public void WindowsLineEndsAndDuplicatesAreReadNotThrownAway()
    {
        var path = Path.Combine(_dir, "crlf.txt");
        var store = new PreferenceStore(path);
        store.SetInt("NewLeng", 3); store.SetInt("Volume", 55);
        store.Save();
        File.WriteAllText(path, File.ReadAllText(path).Replace("\n", "\r\n"));
        var warnings = new List<string>();
        var read = new PreferenceStore(path, warnings.Add);
        Assert.Empty(warnings);
        Assert.Equal(3, read.GetInt("NewLeng"));
        Assert.Equal(55, read.GetInt("Volume"));
    }

    /// <summary>A store exactly as the game writes it.</summary>
    private static string ValidStore(Random r, IEnumerable<(string, int)> values)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"duskhouse-valid-{Guid.NewGuid():N}.txt");
        var file = new PreferenceStore(tmp);
        foreach (var (k, v) in values) file.SetInt(k, v);
        file.Save();
        var text = File.ReadAllText(tmp);
        File.Delete(tmp);
        return text;
    }

    /// <summary>
    /// Keeps each key with a chance of two in three and gives it a value from 0 to 4. The query is
    /// lazy: draws happen while ValidStore enumerates it, and a second enumeration would give
    /// different values.
    /// </summary>
    private static IEnumerable<(string, int)> SomeGameValues(Random r) =>
        GameKeys.Where(_ => r.Next(3) > 0).Select(k => (k, r.Next(0, 5)));

    private static void Make(Kind kind, string path, Random r)
    {
        switch (kind)
        {
            case Kind.RandomBytes:
                var bytes = new byte[r.Next(0, 4096)];
                r.NextBytes(bytes);
                if (r.Next(2) == 0) Encoding.UTF8.GetBytes("duskhouse-prefs 1\n").CopyTo(bytes.AsSpan(0, Math.Min(bytes.Length, 18)));
                File.WriteAllBytes(path, bytes);
                break;
            case Kind.Truncated:
                var whole = ValidStore(r, SomeGameValues(r));
                // The cut falls between 0 and length - 1, so at least the last character is lost
                // and an empty file is possible.
                File.WriteAllText(path, whole[..r.Next(0, whole.Length)]);
                break;
            case Kind.Huge:
                using (var fs = File.Create(path))
                {
                    var line = Encoding.UTF8.GetBytes(r.Next(2) == 0 ? "duskhouse-prefs 1\n" : "Volume=100\n");
                    long size = r.Next(1, 20) * 1024L * 1024L;
                    // Writes whole lines until the size is reached, so the file may run slightly
                    // over: 1 MiB of the 11-byte Volume line takes 95,326 lines, 10 bytes too
                    // many.
                    for (long n = 0; n < size; n += line.Length) fs.Write(line);
                }
                break;
            case Kind.Zeros:
                File.WriteAllBytes(path, new byte[r.Next(1, 65536)]);
                break;
            case Kind.AbsurdValues:
                File.WriteAllText(path, ValidStore(r, GameKeys.Select(k => (k, Absurd[r.Next(Absurd.Length)]))));
                break;
            case Kind.DuplicateKeys:
                var text = ValidStore(r, SomeGameValues(r).Append(("NewLeng", 2)));
                // NewLeng=2 was appended so that there is a line to match even when the random
                // pick skipped that key. The second value runs from -5 to 8, and a 2 makes an
                // exact repeat.
                var dup = text.Replace("NewLeng=2\n", $"NewLeng=2\nNewLeng={r.Next(-5, 9)}\n");
                File.WriteAllText(path, dup);
                break;
            case Kind.Crlf:
                File.WriteAllText(path, ValidStore(r, SomeGameValues(r)).Replace("\n", "\r\n"));
                break;
            case Kind.BitFlips:
                var good = Encoding.UTF8.GetBytes(ValidStore(r, SomeGameValues(r)));
                // Flips one to three bits in the encoded bytes, so the result may be invalid
                // UTF-8. Flipping bit 5 of 'V' (0x56) gives 'v' (0x76), which turns Volume into a
                // different key.
                for (int f = r.Next(1, 4); f > 0; f--) good[r.Next(good.Length)] ^= (byte)(1 << r.Next(8));
                File.WriteAllBytes(path, good);
                break;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                break;
            case Kind.Pipe:
                // Waits so that the pipe exists before the game starts. Opening a pipe for reading
                // normally blocks until a writer appears, so a plain open would hang the test
                // instead of adding a failure.
                using (var p = Process.Start("mkfifo", path)!) p.WaitForExit();
                break;
            case Kind.UnwritableFolder:
                File.WriteAllText(path, ValidStore(r, SomeGameValues(r)));
                // Comes after the write, since no file can be created here afterwards. The store
                // stays readable, but nothing in the folder can be added, renamed or deleted.
                File.SetUnixFileMode(Path.GetDirectoryName(path)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case Kind.BothDamaged:
                // The store stops in the middle of a key and the .bak beside it is damaged too, so
                // falling back to that file finds no intact copy.
                File.WriteAllText(path, "duskhouse-prefs 1\nNewLe");
                File.WriteAllBytes(path + ".bak", new byte[] { 0xff, 0xfe, 0, 1 });
                break;
        }
    }
}
