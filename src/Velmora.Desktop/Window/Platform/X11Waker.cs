/*
 * Gives the window loop a wake-up path on X11 through direct libX11 calls. TryCreate opens a
 * display connection, has Find walk the window tree from the root for this process's window, and
 * hands both to the instance, or returns null when any step yields nothing. After that Poke sends
 * one event per call, and Release closes the connection, so no Poke may follow it.
 */
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Window.Platform;

/// <summary>
/// Wakes the window on X11 by sending it an empty client message over a connection of its own;
/// the window is found by the process id its toolkit stamps on it.
/// </summary>
internal sealed unsafe partial class X11Waker : WindowWaker
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    /// <summary>
    /// Size of Xlib's XEvent union where a C long is 8 bytes: 24 longs. The offsets written in Poke
    /// rest on the same layout.
    /// </summary>
    private const int XEventSize = 192;

    private readonly nint display;
    private readonly nuint window;

    private X11Waker(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    public static X11Waker? TryCreate()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0) return null;
            // The last argument asks only for an existing atom: 0 means no client has named this
            // property yet, so no window can carry it and the search is skipped.
            var pidAtom = XInternAtom(d, "_NET_WM_PID", 1);
            var w = pidAtom == 0 ? 0 : Find(d, XDefaultRootWindow(d), Environment.ProcessId, pidAtom, 0);
            if (w != 0) return new X11Waker(d, w);
            // Reached only when no window matched; on success the new instance owns the
            // connection.
            XCloseDisplay(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    private static nuint Find(nint d, nuint w, int pid, nuint atom, int depth)
    {
        if (XGetWindowProperty(d, w, atom, 0, 1, 0, 6 /* CARDINAL */, out _, out _, out var count, out _, out var data) == 0 && data != null)
        {
            // Xlib hands back 32-bit property items as C longs, hence the 8-byte read. A count of
            // 0 leaves nothing to read, and -1 matches no process id.
            var value = count > 0 ? *(long*)data : -1;
            XFree(data);
            if (value == pid) return w;
        }
        // Window managers wrap the window in frames: a few levels down is enough.
        if (depth >= 3 || XQueryTree(d, w, out _, out _, out var children, out var n) == 0) return 0;
        nuint found = 0;
        // Depth-first, stopping at the first match. The root is depth 0, so windows at depth 3 are
        // still tested but their children are not.
        for (var i = 0; i < n && found == 0; i++) found = Find(d, children[i], pid, atom, depth + 1);
        if (children != null) XFree(children);
        return found;
    }

    protected override void Poke()
    {
        var ev = stackalloc byte[XEventSize];
        new Span<byte>(ev, XEventSize).Clear();
        *(int*)ev = ClientMessage;
        *(nuint*)(ev + 32) = window; // window
        *(int*)(ev + 48) = 32;      // format; the message type stays None, which the toolkit ignores
        // With an empty event mask and no propagation, the server delivers the event to the client
        // that created the window, which is how it crosses from this connection to the toolkit's.
        XSendEvent(display, window, 0, 0, ev);
        // Xlib buffers requests, so without the flush the event could stay in this process.
        XFlush(display);
    }

    protected override void Release() => XCloseDisplay(display);

    [LibraryImport(Lib)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out byte* data);

    [LibraryImport(Lib)]
    private static partial int XFree(void* data);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(nint display, nuint w, int propagate, nint mask, byte* ev);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);
}
