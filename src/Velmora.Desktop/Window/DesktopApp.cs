using System.Text;
using Raylib_cs;
using Velmora.Desktop.Window.Audio;
using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Rendering;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Content;
using Velmora.Game.Screen;
using Velmora.Game.Services;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Desktop.Window;

/// <summary>The game in a Raylib window.</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        // The font is rasterised and the game built while the window opens.
        var font = UiFont.Start(Glyphs(options), UiFont.SizeFor(1));
        var sounds = new RaylibSounds();
        var starting = Task.Run(() => GameStart.Create(options.Platform, sounds));
        GameWindow.Open();
        font.ScaleTo(GameViewScale());
        try
        {
            GameStart start;
            try
            {
                start = starting.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or PreferenceStoreException or ArgumentException)
            {
                font.Update(wait: true);
                Console.Error.WriteLine($"velmora: the game cannot start: {e.Message}");
                // A scripted run has nobody to read the box.
                if (options.ScriptFile is null && options.Frames is null) CannotStart(font, e.Message);
                return 1;
            }
            using (start) return Play(options, start, font, sounds);
        }
        finally
        {
            sounds.Dispose();
            font.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Play(DesktopOptions options, GameStart start, UiFont font, RaylibSounds sounds)
    {
        font.Update(wait: true);
        foreach (var message in start.Messages) start.Host.Dialogs.Alert(message, null, "OK", null, null, null);
        using var window = new GameWindow(start.Host, font, sounds);
        window.Dialogs.Sync();
        window.Router.Focus(window.Dialogs.TopField);
        window.Draw();
        // Sound is not needed for the first picture: the device opens once it is up.
        if (!sounds.Open()) Console.Error.WriteLine("velmora: no audio device; the game plays silent");

        if (options.ScriptFile is { } file)
        {
            using var reader = new StreamReader(file, new UTF8Encoding(false));
            new ScriptRunner(window, Console.Out).Run(reader);
        }
        if (options.Frames is { } n) window.RunFrames(n);
        if (options.ScriptFile is null && options.Frames is null) window.Run();
        return 0;
    }

    private static float GameViewScale() => View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Theme.Width, Theme.Height).Scale;

    private static SortedSet<int> Glyphs(DesktopOptions options)
    {
        try
        {
            return GlyphSet.ForContent(ContentLoader.FindContentDir(), options.Platform.ContentDir);
        }
        catch (ContentException)
        {
            return GlyphSet.Latin();
        }
    }

    /// <summary>The window shows why the game cannot start, until the player closes it.</summary>
    private static void CannotStart(UiFont font, string why)
    {
        var stack = new DialogStack();
        var quit = false;
        stack.Alert(why, "The game cannot start", "OK", null, null, _ => quit = true);
        var layer = new DialogLayer(stack, font);
        var renderer = new WidgetRenderer(font);
        var router = new Input.PointerRouter();
        var layers = new List<Input.Layer> { new(layer.Boxes, true) };
        Raylib.SetTargetFPS(30);
        layer.Sync();
        while (!quit && !Raylib.WindowShouldClose())
        {
            var view = View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Theme.Width, Theme.Height);
            router.Apply(Input.RaylibInput.Pointer(), view, layers, 1 / 30f);
            if (Raylib.IsKeyPressed(KeyboardKey.Enter)) layer.Enter();
            layer.Sync();
            renderer.Begin();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Paint.ToColor(Theme.Background));
            renderer.Draw(layer.Boxes, view);
            Raylib.EndDrawing();
        }
    }
}
