using System.Runtime.CompilerServices;
using Raylib_cs;
using Velmora.Desktop.Window.Audio;
using Velmora.Desktop.Window.Platform;
using Velmora.Desktop.Window.Rendering;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Content;
using Velmora.Game.Screen;
using Velmora.Game.Services;
using Velmora.Platform.Content;

namespace Velmora.Desktop.Window;

/// <summary>The window with its font and sounds, and the game in it: opened together, closed together.</summary>
public sealed class DesktopSession : IDisposable
{
    private readonly RaylibSounds sounds;
    private readonly GameStart? start;

    private DesktopSession(UiFont font, Shapes shapes, RaylibSounds sounds, GameStart? start, GameWindow? window, string? error)
    {
        Font = font;
        Shapes = shapes;
        this.sounds = sounds;
        this.start = start;
        Window = window;
        StartError = error;
    }

    public UiFont Font { get; }

    public Shapes Shapes { get; }

    /// <summary>The game's window; null when the game could not start.</summary>
    public GameWindow? Window { get; }

    /// <summary>Why the game could not start.</summary>
    public string? StartError { get; }

    /// <summary>
    /// Opens the window and starts the game in it, up to its first picture. The font is rasterised and
    /// the game built on other threads while the window opens; sound comes up on the window's first
    /// turn after the first picture.
    /// </summary>
    public static DesktopSession Open(DesktopOptions options, bool hidden = false)
    {
        StartupJit.Begin(options.Platform);
        // The game is the longest to build: it starts first, and says which characters its first frame shows.
        var sounds = new RaylibSounds();
        var starting = Task.Run(() =>
        {
            var start = GameStart.Create(options.Platform, sounds);
            return (Start: start, Glyphs: GlyphSet.FirstFrame(start.Host, start.Messages));
        });
        // Before any other raylib call, the font's on other threads included.
        RaylibLog.ToErrorStream();
        var font = UiFont.Start(starting.ContinueWith(t => t.Result.Glyphs, TaskScheduler.Default), () => Glyphs(options), UiFont.SizeFor(1));
        // Where the window toolkit's own event hooks are, looked up meanwhile; they go in after the first picture.
        var hooks = Task.Run(GlfwEvents.Find);
        GameWindow.Open(hidden);
        font.Update(wait: true);
        var shapes = new Shapes(font);
        // While the game is still being built, the drawing code and the driver's shaders get ready.
        // (Compiled ahead, the drawing code has nothing to get ready.)
        if (RuntimeFeature.IsDynamicCodeCompiled) Warmup.Run(font, shapes);
        font.ScaleTo(View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Theme.Width, Theme.Height).Scale);
        GameStart start;
        try
        {
            start = starting.GetAwaiter().GetResult().Start;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or PreferenceStoreException or ArgumentException)
        {
            font.Update(wait: true);
            return new DesktopSession(font, shapes, sounds, null, null, e.Message);
        }

        font.Update(wait: true);
        foreach (var message in start.Messages) start.Host.Dialogs.Alert(message, null, "OK", null, null, null);
        sounds.Settings = start.Host.Services.Settings;
        var window = new GameWindow(start.Host, font, shapes, sounds);
        // A scripted or timed run keeps to the game's own size and remembers no place.
        var remember = options.ScriptFile is null && options.Frames is null && start.DataDir is not null;
        window.Place(remember ? start.DataDir : null);
        window.Dialogs.Sync();
        window.Router.Focus(window.Dialogs.TopField);
        window.CoverShown();
        window.Draw();
        // What the first picture does not need waits for the window's next turn: the symbol blocks no
        // screen shows at the start, the toolkit's event hooks, and the sound device.
        window.AfterFirstFrame(() =>
        {
            font.AddSymbols();
            GlfwEvents.TryInstall(hooks.GetAwaiter().GetResult());
            if (!sounds.Open()) Console.Error.WriteLine("velmora: no audio device; the game plays silent");
        });
        return new DesktopSession(font, shapes, sounds, start, window, null);
    }

    private static SortedSet<int> Glyphs(DesktopOptions options)
    {
        try
        {
            return GlyphSet.ForContent(ContentFolder.FindShipped(), options.Platform.ContentDir);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            // Read after the first frame: a folder gone meanwhile leaves the start's letters.
            return GlyphSet.Latin();
        }
    }

    public void Dispose()
    {
        Window?.Dispose();
        start?.Dispose();
        sounds.Dispose();
        Font.Dispose();
        Platform.GlfwEvents.Forget();
        Raylib.CloseWindow();
    }
}
