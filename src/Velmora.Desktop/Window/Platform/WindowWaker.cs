using System.Diagnostics;

namespace Velmora.Desktop.Window.Platform;

/// <summary>
/// Ends the window's wait for input from another thread: at a set time (a delayed call falls due,
/// the caret blinks) or at once (a server reply was queued). Without one the window polls.
/// </summary>
public abstract class WindowWaker : IDisposable
{
    private readonly object gate = new();
    private readonly Thread thread;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double? deadline;
    private bool now;
    private bool disposed;

    protected WindowWaker()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "window waker" };
    }

    /// <summary>The waker for the open raylib window on this system, or null when it has none.</summary>
    public static WindowWaker? ForOpenWindow()
    {
        WindowWaker? w = null;
        if (OperatingSystem.IsLinux()) w = X11Waker.TryCreate();
        else if (OperatingSystem.IsWindows()) w = Win32Waker.TryCreate();
        w?.thread.Start();
        return w;
    }

    /// <summary>Wakes the window after this many seconds, replacing any earlier time.</summary>
    public void WakeIn(double seconds)
    {
        lock (gate)
        {
            deadline = clock.Elapsed.TotalSeconds + Math.Max(0, seconds);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Wakes the window now; safe from any thread.</summary>
    public void WakeNow()
    {
        lock (gate)
        {
            now = true;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>No timed wake is wanted any more.</summary>
    public void Cancel()
    {
        lock (gate) deadline = null;
    }

    /// <summary>Puts an event in the window's queue; called on the waker's own thread only.</summary>
    protected abstract void Poke();

    protected virtual void Release() { }

    private void Run()
    {
        lock (gate)
        {
            while (!disposed)
            {
                if (now)
                {
                    now = false;
                    Poke();
                    continue;
                }
                if (deadline is not { } due)
                {
                    Monitor.Wait(gate);
                    continue;
                }
                var wait = due - clock.Elapsed.TotalSeconds;
                if (wait <= 0)
                {
                    deadline = null;
                    Poke();
                }
                else
                {
                    Monitor.Wait(gate, TimeSpan.FromSeconds(wait));
                }
            }
            Release();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.Pulse(gate);
        }
        thread.Join(TimeSpan.FromSeconds(1));
        GC.SuppressFinalize(this);
    }
}
