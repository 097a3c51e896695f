using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Window.Platform;

/// <summary>
/// Hears the window toolkit's own mouse-button and redraw events as they come, before raylib folds
/// them into a state per frame: a press and its release that both arrive between two frames are
/// two events here, where raylib would see the button as it was. The toolkit lives inside raylib's
/// library and is not exported, so its functions are found by name in the library's symbol table;
/// where that cannot be done the window falls back on raylib's states.
/// </summary>
public static unsafe partial class GlfwEvents
{
    /// <summary>One button event, with the pointer where it happened, in window pixels.</summary>
    public readonly record struct ButtonEvent(int Button, bool Down, float X, float Y);

    private static readonly List<ButtonEvent> Pending = new();
    private static nint window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, void> raylibRefresh;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibCursor;
    private static (double X, double Y)? lastMotion;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> getCursorPos;

    /// <summary>The hooks are in place: button events come from here.</summary>
    public static bool Installed { get; private set; }

    /// <summary>The window system asked for the picture to be drawn again since the last look.</summary>
    public static bool RefreshRequested { get; private set; }

    /// <summary>
    /// Finds the toolkit's functions in raylib's library, on any thread (reading the library's symbol
    /// table takes a few milliseconds): the base address and the offsets by name, or null when this
    /// system offers no way.
    /// </summary>
    public static (nint Base, Dictionary<string, ulong> Offsets)? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            if (dladdr(anchor, out var info) == 0 || info.FileName == 0) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !File.Exists(path)) return null;
            var symbols = Symbols(path,
                "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwGetCursorPos",
                "glfwSetCursorPosCallback", "InitWindow");
            // The anchor proves the table describes the library that is loaded.
            if (symbols.Count < 6 || info.Base + (nint)symbols["InitWindow"] != anchor) return null;
            return (info.Base, symbols);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException
                                      or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// The library's file mapped rather than read: the symbol table is a small part at its end, and a
    /// copy of the whole file would be a large allocation that sets off a full collection at the start.
    /// </summary>
    private static Dictionary<string, ulong> Symbols(string path, params string[] names)
    {
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        var length = (int)Math.Min(view.Capacity, new FileInfo(path).Length);
        byte* at = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
        try
        {
            return ElfSymbols.Functions(new ReadOnlySpan<byte>(at + view.PointerOffset, length), names);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>Puts the hooks in, with what <see cref="Find"/> found; on the main thread, once the window is open.</summary>
    public static bool TryInstall((nint Base, Dictionary<string, ulong> Offsets)? found)
    {
        if (Installed) return true;
        if (found is not { } f) return false;
        var at = (string name) => f.Base + (nint)f.Offsets[name];
        var current = (delegate* unmanaged[Cdecl]<nint>)at("glfwGetCurrentContext");
        window = current();
        if (window == 0) return false;
        getCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)at("glfwGetCursorPos");
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)at("glfwSetMouseButtonCallback");
        var setRefresh = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, nint>)at("glfwSetWindowRefreshCallback");
        raylibButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, &OnButton);
        raylibRefresh = (delegate* unmanaged[Cdecl]<nint, void>)setRefresh(window, &OnRefresh);
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, nint>)at("glfwSetCursorPosCallback");
        raylibCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setCursor(window, &OnCursor);
        Installed = true;
        return true;
    }

    /// <summary>The window is closing: its events are raylib's alone again, until the next window is hooked.</summary>
    public static void Forget()
    {
        Installed = false;
        window = 0;
        raylibButton = null;
        raylibRefresh = null;
        raylibCursor = null;
        lastMotion = null;
        Pending.Clear();
        RefreshRequested = false;
    }

    /// <summary>The button events since the last call, oldest first.</summary>
    public static int Drain(List<ButtonEvent> into)
    {
        into.AddRange(Pending);
        var n = Pending.Count;
        Pending.Clear();
        return n;
    }

    /// <summary>Takes the redraw request: true once per request.</summary>
    public static bool TakeRefresh()
    {
        var r = RefreshRequested;
        RefreshRequested = false;
        return r;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(nint win, int button, int action, int mods)
    {
        // Where the pointer was when the button moved: the last motion heard before it, in order. Asking
        // the toolkit would give where the pointer is now, after motions still to be heard.
        double x = 0, y = 0;
        if (lastMotion is { } m) (x, y) = m;
        else getCursorPos(win, &x, &y);
        // Action 2 is a key repeat, which buttons never send.
        if (action is 0 or 1) Pending.Add(new ButtonEvent(button, action == 1, (float)x, (float)y));
        if (raylibButton != null) raylibButton(win, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnCursor(nint win, double x, double y)
    {
        lastMotion = (x, y);
        if (raylibCursor != null) raylibCursor(win, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnRefresh(nint win)
    {
        RefreshRequested = true;
        if (raylibRefresh != null) raylibRefresh(win);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out DlInfo info);
}
