namespace Duskhouse.Engine.Scripting;

/// <summary>
/// Runs a scenario beside a host that owns the frame loop (the window, which must draw on its own
/// thread). The two take turns and never run at once: the script runs until it asks for frames,
/// then waits while the host steps and draws them, so the world is only ever touched by one side.
/// </summary>
public sealed class ScenarioThread : IDisposable
{
    private readonly SemaphoreSlim _scriptTurn = new(0);
    private readonly SemaphoreSlim _hostTurn = new(0);
    private readonly Thread _thread;
    private int _framesOwed;
    private volatile bool _finished;
    private volatile bool _hostGone;
    private bool _started;

    public ScenarioThread(World world, float frameTime, string script, Action<string>? screenshot)
    {
        _thread = new Thread(() =>
        {
            _scriptTurn.Wait();
            try
            {
                var context = new ScenarioContext(world, frameTime, RequestFrames, screenshot);
                Result = ScenarioRunner.Run(script, context);
            }
            catch (Exception e)
            {
                Result = new ScenarioResult(ScenarioRunner.Failed, SafeText.Block($"scenario stopped by an error: {e}"), null);
            }
            finally
            {
                _finished = true;
                _hostTurn.Release();
            }
        }) { IsBackground = true, Name = "scenario" };
    }

    public ScenarioResult? Result { get; private set; }
    public bool IsFinished => _finished;

    /// <summary>Called by the host before each frame: true when the script wants this frame stepped.</summary>
    public bool WantsFrame()
    {
        if (!_started) { _started = true; _thread.Start(); }
        if (_framesOwed > 0) { _framesOwed--; return true; }
        if (_finished) return false;
        _scriptTurn.Release();
        _hostTurn.Wait();
        if (_framesOwed > 0) { _framesOwed--; return true; }
        return false;
    }

    /// <summary>
    /// The host has stopped (the window closed, the game quit): the rest of the script runs against the
    /// world as it was left, without frames, so that its expectations still count.
    /// </summary>
    public void Drain()
    {
        _hostGone = true;
        if (!_started || _finished) return;
        _scriptTurn.Release();
        _hostTurn.Wait();
    }

    private void RequestFrames(int n)
    {
        if (_hostGone) return;
        _framesOwed = n;
        _hostTurn.Release();
        _scriptTurn.Wait();
    }

    public void Dispose()
    {
        _scriptTurn.Dispose();
        _hostTurn.Dispose();
    }
}
