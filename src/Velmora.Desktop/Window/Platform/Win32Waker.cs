using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Window.Platform;

/// <summary>Wakes the window on Windows with an empty message posted to it.</summary>
internal sealed unsafe partial class Win32Waker : WindowWaker
{
    private readonly nint hwnd;

    private Win32Waker(nint hwnd) => this.hwnd = hwnd;

    public static Win32Waker? TryCreate()
    {
        var h = (nint)Raylib.GetWindowHandle();
        return h == 0 ? null : new Win32Waker(h);
    }

    protected override void Poke() => PostMessageW(hwnd, 0 /* WM_NULL */, 0, 0);

    [LibraryImport("user32.dll")]
    private static partial int PostMessageW(nint hwnd, uint msg, nint wParam, nint lParam);
}
