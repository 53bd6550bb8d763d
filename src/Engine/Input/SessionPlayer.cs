using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Plays a <see cref="SessionRecording"/> back into a world: before each frame it puts the recorded
/// input into the world's input state, as the devices did, and hands back the recorded frame time.
/// A world made from the recording's header (<see cref="Prepare"/>) and stepped this way repeats the
/// recorded night frame for frame.
/// </summary>
public sealed class SessionPlayer
{
    private readonly SessionRecording _recording;
    private int _next;

    public SessionPlayer(SessionRecording recording) { _recording = recording; }

    public int FrameIndex => _next;
    public bool Finished => _next >= _recording.Frames.Count;
    /// <summary>The first checkpoint at which the replay's world was not the recorded one, or null.</summary>
    public int? DriftedAt { get; private set; }
    private int _nextCheck;

    /// <summary>Compares the world with the recording's checkpoint for the frames played so far, if it has one.</summary>
    public void Check(World world)
    {
        var checks = _recording.Checks;
        while (_nextCheck < checks.Count && checks[_nextCheck].Frames < _next) _nextCheck++;
        if (_nextCheck < checks.Count && checks[_nextCheck].Frames == _next)
        {
            if (DriftedAt is null && WorldChecksum.Of(world) != checks[_nextCheck].Checksum) DriftedAt = _next;
            _nextCheck++;
        }
    }

    /// <summary>Frame time played so far, in seconds.</summary>
    public double Seconds { get; private set; }

    /// <summary>The settings store and display a replay starts from: the recorded ones, never the player's own file.</summary>
    public static PreferenceStore Prepare(SessionRecording recording)
    {
        var prefs = new PreferenceStore();
        foreach (var (k, v) in recording.Prefs) prefs.SetInt(k, v);
        return prefs;
    }

    /// <summary>Puts the next frame's input into <paramref name="world"/> and returns its frame time; false when the recording has ended.</summary>
    public bool Next(World world, out float dt)
    {
        dt = 0f;
        if (Finished) return false;
        var line = _recording.Frames[_next++];
        Apply(world, line.AsSpan(), out dt);
        Seconds += dt;
        return true;
    }

    /// <summary>Steps <paramref name="world"/> through the rest of the recording, or until <paramref name="until"/> seconds of it have played.</summary>
    public int Run(World world, double until = double.PositiveInfinity, Func<bool>? stop = null)
    {
        int frames = 0;
        while (Seconds < until - 1e-9 && !world.QuitRequested && stop?.Invoke() != true && Next(world, out var dt))
        {
            world.Step(dt);
            frames++;
            Check(world);
        }
        return frames;
    }

    private static void Apply(World world, ReadOnlySpan<char> line, out float dt)
    {
        var input = world.Input;
        Span<float> v = stackalloc float[3];
        int item = 0;
        dt = 0f;
        while (line.Length > 0)
        {
            int cut = line.IndexOf(' ');
            var part = cut < 0 ? line : line[..cut];
            line = cut < 0 ? ReadOnlySpan<char>.Empty : line[(cut + 1)..];
            if (part.Length == 0) continue;
            item++;
            if (item == 1) continue; // "input"
            if (item == 2) { SessionRecording.Numbers(part, v); dt = v[0]; continue; }
            char tag = part[0];
            var rest = part[1..];
            switch (tag)
            {
                case '+': input.Press(Enum.Parse<Key>(rest)); break;
                case '-': input.Release(Enum.Parse<Key>(rest)); break;
                case 'F': input.FocusLost = true; break;
                case 'f': SessionRecording.Numbers(rest, v); input.HasFocus = v[0] != 0f; break;
                case 'g': SessionRecording.Numbers(rest, v); input.HasGamepad = v[0] != 0f; break;
                case 'p': SessionRecording.Numbers(rest, v); input.PointerPosition = new Vector2(v[0], v[1]); break;
                case 'd': SessionRecording.Numbers(rest, v); input.PointerDelta = new Vector2(v[0], v[1]); break;
                case 's': SessionRecording.Numbers(rest, v); input.Scroll = v[0]; break;
                case 'l': SessionRecording.Numbers(rest, v); input.LeftStick = new Vector2(v[0], v[1]); break;
                case 'r': SessionRecording.Numbers(rest, v); input.RightStick = new Vector2(v[0], v[1]); break;
                case 'a': SessionRecording.Numbers(rest, v); input.AddAcceleration(new Vector3(v[0], v[1], v[2])); break;
                case 'w': SessionRecording.Numbers(rest, v); world.Screen.ReportWindowSize((int)v[0], (int)v[1]); break;
                case 'u': SessionRecording.Numbers(rest, v); world.Gui.SetScreenSize((int)v[0], (int)v[1]); break;
                case 'm': SessionRecording.Numbers(rest, v); world.Screen.CurrentResolution = new Resolution((int)v[0], (int)v[1], (int)v[2]); break;
            }
        }
    }
}
