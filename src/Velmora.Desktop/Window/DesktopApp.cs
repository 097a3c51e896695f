/*
 * Runs the game in a window and returns the exit code: 1 when the game cannot start or the script
 * cannot be read, otherwise 0. DesktopSession opens everything first and reports a failed start
 * through StartError. Play then comes from a script, a number of frames, or the player when
 * neither is given. After a failed start there is no GameWindow, so CannotStart runs a small loop
 * of its own with the session's font and shapes.
 */
using System.Text;
using Raylib_cs;
using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Rendering;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Screen;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Desktop.Window;

/// <summary>The game in a Raylib window.</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        using var session = DesktopSession.Open(options);
        if (session.StartError is { } why)
        {
            Console.Error.WriteLine($"velmora: the game cannot start: {why}");
            // A scripted run has nobody to read the box.
            if (options.ScriptFile is null && options.Frames is null) CannotStart(session.Font, session.Shapes, why);
            return 1;
        }
        // Never null here: Open leaves StartError null only when it also passes a window.
        var window = session.Window!;
        if (options.ScriptFile is { } file)
        {
            StreamReader reader;
            try
            {
                reader = new StreamReader(file, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"velmora: the script {file} cannot be read: {e.Message}");
                return 1;
            }
            // Standard output carries the answers alone: anything else written to the console goes to the error stream.
            var answers = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { NewLine = "\n" };
            // The answers writer already holds the raw output stream, so this redirect does not
            // touch it.
            Console.SetOut(Console.Error);
            // The answers are disposed before the reader, which flushes whatever is still
            // buffered.
            using (reader)
            using (answers)
                new ScriptRunner(window, answers).Run(reader);
        }
        // Script and frame count combine: with both given, the script plays first and then n
        // frames run.
        if (options.Frames is { } n) window.RunFrames(n);
        if (options.ScriptFile is null && options.Frames is null) window.Run();
        return 0;
    }

    /// <summary>The window shows why the game cannot start, until the player closes it.</summary>
    private static void CannotStart(UiFont font, Shapes shapes, string why)
    {
        var stack = new DialogStack();
        var quit = false;
        stack.Alert(why, "The game cannot start", "OK", null, null, _ => quit = true);
        var layer = new DialogLayer(stack, font);
        var renderer = new WidgetRenderer(font, shapes);
        var router = new Input.PointerRouter();
        var layers = new List<Input.Layer> { new(layer.Boxes, true) };
        // Must agree with the 1/30 second step given to the router below, which is fixed and not
        // measured.
        Raylib.SetTargetFPS(30);
        // The loop handles the pointer before its own Sync, so the first pass needs the boxes
        // brought up to date here.
        layer.Sync();
        while (!quit && !Raylib.WindowShouldClose())
        {
            // Computed anew on each pass so that a resized window is followed; pointer and drawing
            // share this one view, which keeps clicks on the boxes as drawn.
            var view = View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Theme.Width, Theme.Height);
            router.Apply(Input.RaylibInput.Pointer(), view, layers, 1 / 30f);
            if (Raylib.IsKeyPressed(KeyboardKey.Enter)) layer.Enter();
            // Runs after the input so that the picture shows what the click or key just changed.
            layer.Sync();
            renderer.Begin();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Paint.ToColor(Theme.Background));
            renderer.Draw(layer.Boxes, view);
            // Also waits out the frame time and polls the window's events, which the close and key
            // checks of the next pass depend on.
            Raylib.EndDrawing();
        }
    }
}
