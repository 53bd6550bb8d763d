using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>
/// A small ring of dots turning in the bottom-right corner of the window, over the picture and its
/// fade, once a scene load has been under way for more than <see cref="Delay"/> seconds of real time.
/// An ordinary load is over before then and shows nothing; a slow one (a slow disk, a busy machine)
/// tells the player the game has not hung behind its black fade.
/// </summary>
public sealed class LoadingMark
{
    /// <summary>Real seconds a load runs before the mark appears.</summary>
    public const double Delay = 0.5;
    private const int Dots = 8;
    /// <summary>Turns a second.</summary>
    private const float Speed = 1.2f;

    private readonly Stopwatch _loading = new();

    /// <summary>Whether the last frame drawn showed the mark.</summary>
    public bool Shown { get; private set; }

    /// <summary>Follows the world's loads; call once a frame inside the frame's drawing, after the picture.</summary>
    public void Draw(World world)
    {
        if (!world.IsLoading)
        {
            _loading.Reset();
            Shown = false;
            return;
        }
        if (!_loading.IsRunning) _loading.Start();
        double seconds = _loading.Elapsed.TotalSeconds;
        Shown = seconds > Delay;
        if (!Shown) return;

        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        // Sized by the window's height, so it is as small a mark on a 4K screen as in a small window.
        float ring = MathF.Max(6f, h / 54f), dot = MathF.Max(1.5f, h / 240f);
        var centre = new Vector2(w - 2.5f * ring, h - 2.5f * ring);
        // Fades in over a fifth of a second rather than popping up.
        float fadeIn = (float)Math.Clamp((seconds - Delay) / 0.2, 0.0, 1.0);
        float turn = (float)(seconds * Speed % 1.0);
        for (int i = 0; i < Dots; i++)
        {
            float a = MathF.Tau * i / Dots;
            // The lead dot is brightest; the ones behind it trail off.
            float behind = ((turn * Dots - i) % Dots + Dots) % Dots / Dots;
            float alpha = fadeIn * (0.15f + 0.6f * (1f - behind));
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
            RL.Raylib.DrawCircleV(at, dot, new RL.Color((byte)200, (byte)196, (byte)186, (byte)(alpha * 255f)));
        }
    }
}
