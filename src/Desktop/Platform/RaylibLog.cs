/*
 * Hands Raylib's trace lines to one game log at a time, held in a static field because the native
 * callback carries no object. WindowHost calls Route before opening its window and Detach once it
 * has closed; with no target, lines go to standard error.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Platform;

/// <summary>Routes Raylib's own trace lines to the game's log: warnings and errors only, prefixed "RAYLIB:".</summary>
internal static unsafe class RaylibLog
{
    private static GameLog? _target;
    private static bool _installed;

    public static void Route(GameLog log)
    {
        _target = log;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        if (_installed) return;
        RL.Raylib.SetTraceLogCallback(&OnTrace);
        _installed = true;
    }

    public static void Detach(GameLog log)
    {
        // A late Detach from an earlier owner leaves a newer target in place.
        if (ReferenceEquals(_target, log)) _target = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)RL.TraceLogLevel.Warning) return;
        string message;
        // Raylib passes a printf-style format and its arguments; if expanding them fails, the bare
        // format is logged.
        try { message = RL.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch (Exception) { message = new string(text); }
        var log = _target;
        if (log is null) { Console.Error.WriteLine("RAYLIB: " + message); return; }
        if (level >= (int)RL.TraceLogLevel.Error) log.Error("RAYLIB: " + message);
        else log.Warning("RAYLIB: " + message);
    }
}
