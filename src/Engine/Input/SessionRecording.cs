using System.Globalization;
using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// A night as the devices played it, in text a person can read: a header (the seed, the first scene,
/// the display, every setting at start as a <c>set-pref</c> line) and then one <c>input</c> line per
/// frame: the frame time, then what the devices did before it.
/// <code>
/// # Duskhouse session
/// seed 1234
/// scene Boot
/// display 1920 1080
/// set-pref NewLeng 2
/// input 0.016667 w1280x720 p640,360
/// input 0.016667 +MouseLeft
/// input 0.016667 -MouseLeft d3,-2
/// </code>
/// Items of an input line: <c>+KEY</c> pressed, <c>-KEY</c> released (in the order they came), <c>pX,Y</c>
/// the pointer moved to, <c>dX,Y</c> its raw motion, <c>sN</c> the wheel, <c>lX,Y</c> / <c>rX,Y</c> the pad's
/// sticks, <c>g1</c>/<c>g0</c> a pad came or went, <c>f1</c>/<c>f0</c> the window's focus (<c>F</c> the frame it
/// was lost), <c>aX,Y,Z</c> an accelerometer reading, <c>wWxH</c> the window's size, <c>uWxH</c> the GUI's, <c>mW,H,R</c> the display's
/// mode. Anything that did not
/// change since the frame before is left out.
/// </summary>
public sealed class SessionRecording
{
    public const string Magic = "# Duskhouse session";
    /// <summary>The closing comment: how many frames were recorded and the world's checksum after the last.</summary>
    public const string EndMark = "# end:";
    /// <summary>A checkpoint comment: the frames played so far and the world's checksum after them.</summary>
    public const string CheckMark = "# at";

    public int Seed;
    public string Scene = "";
    public Resolution Display = new(1920, 1080, 60);
    public readonly List<(string Key, int Value)> Prefs = new();
    public readonly List<string> Frames = new();
    /// <summary>The world's checksum after the last frame, when the recording was closed cleanly.</summary>
    public ulong? EndChecksum;
    /// <summary>Checkpoints: after how many frames, which checksum.</summary>
    public readonly List<(int Frames, ulong Checksum)> Checks = new();

    /// <summary>Total frame time of the recording in seconds.</summary>
    public double Seconds
    {
        get
        {
            double t = 0;
            foreach (var f in Frames) t += FrameTime(f);
            return t;
        }
    }

    public static float FrameTime(string line)
    {
        int start = line.IndexOf(' ') + 1;
        int end = line.IndexOf(' ', start);
        var dt = end < 0 ? line.AsSpan(start) : line.AsSpan(start, end - start);
        return float.Parse(dt, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public static SessionRecording Parse(string text)
    {
        var r = new SessionRecording();
        int number = 0;
        bool magic = false;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith(EndMark, StringComparison.Ordinal))
            {
                var end = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int at = Array.IndexOf(end, "checksum");
                if (at > 0 && at + 1 < end.Length && ulong.TryParse(end[at + 1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var sum)) r.EndChecksum = sum;
                continue;
            }
            if (line.StartsWith(CheckMark + " ", StringComparison.Ordinal))
            {
                var at = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (at.Length == 4 && int.TryParse(at[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f)
                    && ulong.TryParse(at[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var c)) r.Checks.Add((f, c));
                continue;
            }
            if (line.StartsWith('#')) { magic |= line == Magic; continue; }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    case "seed": r.Seed = int.Parse(parts[1], CultureInfo.InvariantCulture); break;
                    case "scene": r.Scene = parts[1]; break;
                    case "display":
                        r.Display = new Resolution(int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture),
                            parts.Length > 3 ? int.Parse(parts[3], CultureInfo.InvariantCulture) : 60);
                        break;
                    case "set-pref": r.Prefs.Add((parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture))); break;
                    case "input":
                        var dt = FrameTime(line);
                        if (!(dt > 0f && dt <= 1f)) throw new FormatException("a frame time outside 0..1 s");
                        for (int i = 2; i < parts.Length; i++) CheckItem(parts[i]);
                        r.Frames.Add(line);
                        break;
                    default: throw new FormatException($"unknown line kind '{parts[0]}'");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
            {
                throw new FormatException($"recording line {number}: {e.Message}");
            }
        }
        if (!magic) throw new FormatException("not a session recording (its first line is not \"" + Magic + "\")");
        if (r.Scene.Length == 0) throw new FormatException("the recording names no scene");
        return r;
    }

    private static void CheckItem(string item)
    {
        switch (item[0])
        {
            case '+' or '-':
                if (!Enum.TryParse<Key>(item.AsSpan(1), out _)) throw new FormatException($"no key is called '{item[1..]}'");
                break;
            case 'F': break;
            case 'p' or 'd' or 'l' or 'r' or 'a' or 's' or 'g' or 'f' or 'w' or 'm' or 'u': _ = Numbers(item.AsSpan(1), stackalloc float[3]); break;
            default: throw new FormatException($"unknown input item '{item}'");
        }
    }

    /// <summary>Parses the comma (or 'x') separated numbers of an item into <paramref name="into"/>; returns how many.</summary>
    internal static int Numbers(ReadOnlySpan<char> s, Span<float> into)
    {
        int n = 0;
        while (s.Length > 0)
        {
            int cut = s.IndexOfAny(',', 'x');
            var part = cut < 0 ? s : s[..cut];
            if (n == into.Length) throw new FormatException("too many numbers in an input item");
            into[n++] = float.Parse(part, NumberStyles.Float, CultureInfo.InvariantCulture);
            s = cut < 0 ? ReadOnlySpan<char>.Empty : s[(cut + 1)..];
        }
        return n;
    }

    /// <summary>The header lines, written once before the first frame.</summary>
    public void WriteHeader(TextWriter w)
    {
        w.WriteLine(Magic);
        w.WriteLine("# Replay with: Duskhouse --replay FILE (add --headless to run it without a window).");
        w.WriteLine(FormattableString.Invariant($"seed {Seed}"));
        w.WriteLine($"scene {Scene}");
        w.WriteLine(FormattableString.Invariant($"display {Display.Width} {Display.Height} {Display.RefreshRate}"));
        foreach (var (k, v) in Prefs) w.WriteLine(FormattableString.Invariant($"set-pref {k} {v}"));
    }
}
