using System.Runtime.InteropServices;

namespace Duskhouse.Desktop;

/// <summary>
/// A desktop logging out, a launcher closing the game, Ctrl+C in a terminal: the request is noted
/// and the host ends its frame loop at the next frame, so the world shuts down as at a normal quit
/// and the settings are written out. A second request while that is under way ends the process at
/// once, so a game stuck in a frame can still be stopped.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _requested;

    private StopSignals() { }

    /// <summary>The signal that asked the game to stop ("SIGTERM", "SIGINT", "SIGHUP"), or null.</summary>
    public string? Requested => _requested;
    public bool StopRequested => _requested is not null;

    public static StopSignals Listen()
    {
        var s = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { s._registrations.Add(PosixSignalRegistration.Create(signal, s.OnSignal)); }
            catch (PlatformNotSupportedException) { } // SIGHUP has no meaning on Windows
        }
        return s;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested is not null) return; // the second one: let it end the process
        context.Cancel = true;
        _requested = context.Signal switch
        {
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => context.Signal.ToString(),
        };
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
