namespace Velmora.Desktop.Window;

/// <summary>
/// When the window draws: every frame while something moves, otherwise only when input comes or
/// a timed thing falls due (a delayed call, the caret's blink), sleeping in between.
/// </summary>
public static class FramePacer
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Longest step of game time one frame takes after a wait with nothing due.</summary>
    public const double MaxIdleStep = 0.25;

    /// <summary>
    /// How long to wait for input before the next frame: zero to draw on at once, null to wait for
    /// input alone. A delayed call due within a couple of frames keeps the window drawing; a fixed
    /// tick still owed to the last input (tickIn) wakes the window when it falls due.
    /// </summary>
    public static double? Wait(bool busy, double? dueIn, double? blinkIn, double? tickIn = null)
    {
        if (busy) return 0;
        double? wait = tickIn;
        if (dueIn is { } d)
        {
            if (d <= 2 * FrameSeconds) return 0;
            wait = wait is { } t0 ? Math.Min(t0, d) : d;
        }
        if (blinkIn is { } b) wait = wait is { } w ? Math.Min(w, b) : b;
        return wait is { } t ? Math.Max(0, t) : null;
    }

    /// <summary>
    /// The game time one frame advances after the given seconds of wall time. A long wait with
    /// nothing due is cut short (the game does not run hours of ticks at once), but never so short
    /// that the delayed call the window woke for would still not be due.
    /// </summary>
    public static float Step(double elapsed, double? dueIn)
    {
        var cap = Math.Max(MaxIdleStep, dueIn is { } d && d > 0 ? d + 0.001 : 0);
        return (float)Math.Clamp(elapsed, 0, cap);
    }

    /// <summary>Seconds until the caret next turns on or off (it is on for the first part of every second).</summary>
    public static double BlinkIn(double time, double onShare = 0.55)
    {
        var phase = time % 1.0;
        return phase < onShare ? onShare - phase : 1.0 - phase;
    }
}
