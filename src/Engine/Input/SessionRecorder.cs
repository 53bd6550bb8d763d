using System.Globalization;
using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Writes each frame's input, as the devices delivered it, to a <see cref="SessionRecording"/> text as
/// the frame begins. Costs one short line a frame and allocates nothing in steady state: the line is
/// built in a reused buffer and key names are made once.
/// </summary>
public sealed class SessionRecorder : WorldSystem, IDisposable
{
    /// <summary>Where a recording stops growing; the game goes on, unrecorded, and the log says so once.</summary>
    public const long DefaultMaxChars = 64L * 1024 * 1024;

    private static readonly string[] KeyNames = MakeKeyNames();
    private readonly TextWriter _out;
    private readonly long _maxChars;
    private readonly char[] _line = new char[4096];
    private long _written;
    private bool _stopped;
    private World? _world;

    // What the frame before left, so that only changes are written (the defaults of a fresh input state).
    private Vector2 _pointer, _left, _right;
    private bool _pad, _focus = true;
    private int _w = -1, _h = -1, _guiW = -1, _guiH = -1;
    private Resolution _mode;

    /// <summary>
    /// Every this many frames the world's checksum goes into the recording as a comment, so that a replay
    /// that drifts can say from which frame on (0: never). Reading the world allocates a little, so not every frame.
    /// </summary>
    public int CheckEvery { get; set; } = 120;

    public string? Path { get; }
    public int FramesWritten { get; private set; }

    public SessionRecorder(TextWriter output, SessionRecording header, string? path = null, long maxChars = DefaultMaxChars)
    {
        _out = output;
        _maxChars = maxChars;
        Path = path;
        header.WriteHeader(output);
    }

    /// <summary>Starts recording <paramref name="world"/> into <paramref name="output"/>, its header taken from the world as it stands.</summary>
    public static SessionRecorder Attach(World world, TextWriter output, int seed, string firstScene, string? path = null, long maxChars = DefaultMaxChars)
    {
        var header = new SessionRecording { Seed = seed, Scene = firstScene, Display = world.Screen.CurrentResolution };
        foreach (var kv in world.Prefs.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) header.Prefs.Add((kv.Key, kv.Value));
        var recorder = new SessionRecorder(output, header, path, maxChars);
        recorder._world = world;
        recorder._mode = world.Screen.CurrentResolution;
        world.AddSystem(recorder);
        return recorder;
    }

    protected internal override void BeginFrame()
    {
        if (_stopped || _world is null) return;
        var input = _world.Input;
        int n = 0;
        if (CheckEvery > 0 && FramesWritten > 0 && FramesWritten % CheckEvery == 0)
        {
            n = Append(n, SessionRecording.CheckMark);
            n = Append(n, " ");
            n = AppendNumber(n, FramesWritten);
            n = Append(n, " ");
            WorldChecksum.Of(_world).TryFormat(_line.AsSpan(n), out int w, "x16", CultureInfo.InvariantCulture);
            n += w;
            _line[n++] = '\n';
        }
        n = Append(n, "input ");
        n = AppendNumber(n, _world.Time.UnscaledDeltaTime);
        var screen = _world.Screen;
        if (screen.Width != _w || screen.Height != _h)
        {
            _w = screen.Width; _h = screen.Height;
            n = Append(n, " w"); n = AppendNumber(n, _w); n = Append(n, "x"); n = AppendNumber(n, _h);
        }
        var gui = _world.Gui;
        if (gui.ScreenWidth != _guiW || gui.ScreenHeight != _guiH)
        {
            _guiW = gui.ScreenWidth; _guiH = gui.ScreenHeight;
            n = Append(n, " u"); n = AppendNumber(n, _guiW); n = Append(n, "x"); n = AppendNumber(n, _guiH);
        }
        if (screen.CurrentResolution != _mode)
        {
            _mode = screen.CurrentResolution;
            n = Append(n, " m"); n = AppendNumber(n, _mode.Width); n = Append(n, ",");
            n = AppendNumber(n, _mode.Height); n = Append(n, ","); n = AppendNumber(n, _mode.RefreshRate);
        }
        if (input.HasFocus != _focus) { _focus = input.HasFocus; n = Append(n, _focus ? " f1" : " f0"); }
        if (input.FocusLost) n = Append(n, " F");
        if (input.HasGamepad != _pad) { _pad = input.HasGamepad; n = Append(n, _pad ? " g1" : " g0"); }
        if (input.PointerPosition != _pointer) { _pointer = input.PointerPosition; n = AppendPair(n, " p", _pointer); }
        if (input.PointerDelta != Vector2.Zero) n = AppendPair(n, " d", input.PointerDelta);
        if (input.Scroll != 0f) { n = Append(n, " s"); n = AppendNumber(n, input.Scroll); }
        if (input.LeftStick != _left) { _left = input.LeftStick; n = AppendPair(n, " l", _left); }
        if (input.RightStick != _right) { _right = input.RightStick; n = AppendPair(n, " r", _right); }
        var calls = input.DeviceCalls;
        for (int i = 0; i < calls.Count && n < _line.Length - 64; i++)
        {
            n = Append(n, calls[i].Down ? " +" : " -");
            n = Append(n, KeyNames[(int)calls[i].Key]);
        }
        var accel = input.AccelerationEvents;
        for (int i = 0; i < accel.Count && n < _line.Length - 64; i++)
        {
            n = Append(n, " a");
            n = AppendNumber(n, accel[i].X); n = Append(n, ",");
            n = AppendNumber(n, accel[i].Y); n = Append(n, ",");
            n = AppendNumber(n, accel[i].Z);
        }
        _line[n++] = '\n';
        if (_written + n > _maxChars)
        {
            _stopped = true;
            _out.WriteLine("# The recording stopped here: it reached its size limit.");
            _out.Flush();
            _world.Log.Warning($"REPLAY: the recording {Path ?? ""} reached {_maxChars / (1024 * 1024)} MiB and stops here; the game goes on unrecorded.");
            return;
        }
        _out.Write(_line, 0, n);
        _written += n;
        FramesWritten++;
    }

    /// <summary>Closes the recording with the world's state at its end, for a replay to compare against.</summary>
    public void Finish(ulong checksum)
    {
        if (_stopped) return;
        _stopped = true;
        _out.WriteLine(FormattableString.Invariant($"{SessionRecording.EndMark} frames {FramesWritten} checksum {checksum:x16}"));
        Flush();
    }

    /// <summary>Writes what is buffered, so that a crash report can point at a complete file.</summary>
    public void Flush() { try { _out.Flush(); } catch (IOException) { } catch (ObjectDisposedException) { } }

    public void Dispose()
    {
        _stopped = true;
        try { _out.Dispose(); } catch (IOException) { }
    }

    private int Append(int n, string s)
    {
        s.AsSpan().CopyTo(_line.AsSpan(n));
        return n + s.Length;
    }

    private int AppendNumber(int n, float v)
    {
        // "R" keeps every bit of the float, so a replay sees the same numbers the game saw.
        v.TryFormat(_line.AsSpan(n), out int w, "R", CultureInfo.InvariantCulture);
        return n + w;
    }

    private int AppendNumber(int n, int v)
    {
        v.TryFormat(_line.AsSpan(n), out int w, default, CultureInfo.InvariantCulture);
        return n + w;
    }

    private int AppendPair(int n, string tag, Vector2 v)
    {
        n = Append(n, tag);
        n = AppendNumber(n, v.X);
        n = Append(n, ",");
        return AppendNumber(n, v.Y);
    }

    private static string[] MakeKeyNames()
    {
        var values = Enum.GetValues<Key>();
        var names = new string[values.Max(k => (int)k) + 1];
        foreach (var k in values) names[(int)k] = k.ToString();
        return names;
    }
}
