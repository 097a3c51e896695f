using Raylib_cs;

namespace Velmora.WindowBench;

/// <summary>The counterparts: raylib on its own, in a window of the game's size.</summary>
internal static class BareWindow
{
    public static void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Velmora");
    }

    public static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(238, 241, 246, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Opens the window, shows one empty frame, closes (when held, once standard input ends).</summary>
    public static int FirstFrame(bool hold = false)
    {
        Open();
        EmptyFrame();
        Console.WriteLine("first frame");
        Console.Out.Flush();
        if (hold) Console.In.ReadToEnd();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A loop that redraws at 60 frames a second whether or not anything changed.</summary>
    public static int Redraw(double seconds)
    {
        Open();
        Raylib.SetTargetFPS(60);
        var end = Raylib.GetTime() + seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end) EmptyFrame();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A loop that sleeps in raylib's event wait; with no input it never wakes, and is ended from outside.</summary>
    public static int Wait()
    {
        Open();
        Raylib.EnableEventWaiting();
        while (!Raylib.WindowShouldClose()) EmptyFrame();
        Raylib.CloseWindow();
        return 0;
    }
}
