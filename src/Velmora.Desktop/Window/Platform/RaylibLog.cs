using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Window.Platform;

/// <summary>
/// Raylib's own messages go to the error stream, errors only: standard output carries a script's
/// answers and nothing else.
/// </summary>
public static unsafe partial class RaylibLog
{
    public static void ToErrorStream()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Error) return;
        string text;
        try
        {
            var buffer = stackalloc byte[1024];
            var n = Format(buffer, 1024, format, args);
            text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, 1023));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            text = new string(format);
        }
        Console.Error.WriteLine($"raylib: {text}");
    }

    // The C library's own formatter fills in raylib's arguments.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
