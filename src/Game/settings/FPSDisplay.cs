using System.Globalization;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A diagnostic readout of the smoothed frame time and frame rate in the top-left corner.</summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>The smoothed frame time in seconds.</summary>
    [RuntimeField] public float deltaTime;

    // Beyond full intensity on purpose: the text shows as opaque white over anything.
    private readonly GuiStyle _style = new() { Alignment = TextAnchor.UpperLeft, TextColor = new Color(10f, 10f, 10.5f, 10f) };
    private string _text = "";
    private long _shownMsec = long.MinValue, _shownFps = long.MinValue;

    protected override void OnFrame()
    {
        // Real frames, not game time: the readout keeps measuring while the game is paused.
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
    }

    protected override void OnGui()
    {
        int w = Gui.ScreenWidth, h = Gui.ScreenHeight;
        _style.FontSize = h * 5 / 100;
        Gui.Label(new Rect(0, 0, w, h * 2 / 100), ReadoutText(), _style);
    }

    /// <summary>"16.7 ms (60 fps)"; formatted again only when what it shows changes.</summary>
    public string ReadoutText()
    {
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        long msecKey = (long)Math.Round(msec * 10f, MidpointRounding.AwayFromZero);
        long fpsKey = float.IsFinite(fps) ? (long)Math.Round(fps, MidpointRounding.AwayFromZero) : long.MaxValue;
        if (msecKey != _shownMsec || fpsKey != _shownFps)
        {
            _shownMsec = msecKey;
            _shownFps = fpsKey;
            _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
        }
        return _text;
    }
}
