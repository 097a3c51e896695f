using Raylib_cs;
using Velmora.Desktop.Window.Audio;
using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Input;
using Velmora.Desktop.Window.Platform;
using Velmora.Desktop.Window.Rendering;
using Velmora.Desktop.Window.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Screen;

namespace Velmora.Desktop.Window;

/// <summary>
/// The game in the window: each frame reads the pointer and the keys, steps the game, and draws
/// the scene, the full-screen layers, the open boxes and the toasts, scaled into the window.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Velmora";

    private static readonly Color Bars = new(14, 20, 32, 255);

    private readonly GameHost host;
    private readonly UiFont font;
    private readonly RaylibSounds sounds;
    private readonly WidgetRenderer renderer;
    private readonly PointerRouter router = new();
    private readonly DialogLayer dialogs;
    private readonly List<Layer> layers = new();
    private readonly ManualResetEventSlim pause = new(false, 0);
    private WindowWaker? waker;
    private Engine.Scenes.Scene? watched;
    private View view;
    private double lastFrame;
    private string? screenshot;
    private (float X, float Y) lastPointer = (float.NaN, float.NaN);
    private (bool Focused, bool Minimized) windowState;

    public GameWindow(GameHost host, UiFont font, Shapes shapes, RaylibSounds sounds)
    {
        this.host = host;
        this.font = font;
        this.sounds = sounds;
        renderer = new WidgetRenderer(font, shapes);
        dialogs = new DialogLayer(host.Dialogs, font);
        router.Tapped += _ => sounds.PlayTap();
        host.Dialogs.Changed += Wake;
        view = ViewOfWindow();
        lastFrame = Raylib.GetTime();
    }

    /// <summary>Opens the raylib window: portrait, resizable, no larger than the screen.</summary>
    public static void Open(bool hidden = false)
    {
        RaylibLog.ToErrorStream();
        // No multisampling: shapes carry their own smooth edges, and a software renderer pays dearly for it.
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)Theme.Width, (int)Theme.Height, Title);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize((int)(Theme.Width / 2), (int)(Theme.Height / 2));
        var monitorH = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorH > 0 && Theme.Height > monitorH * 0.92f)
        {
            var s = monitorH * 0.9f / Theme.Height;
            Raylib.SetWindowSize((int)(Theme.Width * s), (int)(Theme.Height * s));
        }
    }

    public View View => view;

    public GameHost Host => host;

    public DialogLayer Dialogs => dialogs;

    public PointerRouter Router => router;

    public WidgetRenderer Renderer => renderer;

    /// <summary>The player closed the window or the game quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || host.Context.App.QuitRequested;

    /// <summary>Something on screen moves, so the window keeps drawing at its frame rate.</summary>
    public bool Busy
    {
        get
        {
            var scene = host.Scene;
            if (scene.IsBusy || host.Runner.ReloadPending || host.Dialogs.IsAnimating || router.Active || renderer.SawMotion || font.Rebuilding)
                return true;
            foreach (var list in renderer.ShownLists)
                if (list.IsMoving) return true;
            foreach (var layer in host.Services.Overlays)
                if (layer.Visible) return true;
            return false;
        }
    }

    /// <summary>Scene seconds until the next delayed call, if any.</summary>
    public double? DueIn => host.Scene.NextDelayedDue is { } due ? due - host.Scene.Time : null;

    /// <summary>
    /// Plays until the window closes (or for the given seconds): drawing at 60 frames a second while
    /// things move, waiting for input when nothing does.
    /// </summary>
    public void Run(double? seconds = null)
    {
        Raylib.SetTargetFPS(60);
        waker ??= WindowWaker.ForOpenWindow();
        var end = seconds is { } s ? Raylib.GetTime() + s : double.PositiveInfinity;
        lastFrame = Raylib.GetTime();
        while (!ShouldClose)
        {
            var left = end - Raylib.GetTime();
            if (left <= 0) break;
            var pointer = RaylibInput.Pointer();
            var keys = RaylibInput.Keys();
            if (!HasInput(pointer, keys))
            {
                var blink = router.Focused is not null ? FramePacer.BlinkIn(Raylib.GetTime()) : (double?)null;
                var wait = FramePacer.Wait(Busy, DueIn, blink);
                if (wait is not 0)
                {
                    Idle(wait is { } w ? Math.Min(w, left) : double.IsInfinity(left) ? null : left);
                    continue;
                }
            }
            var now = Raylib.GetTime();
            Frame(FramePacer.Step(now - lastFrame, DueIn), pointer, keys);
        }
        // Scripted frames after this run as fast as they can.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Runs frames of a fixed length one after another, drawing each (a script, a timed run).</summary>
    public void RunFrames(int count, float dt = (float)FramePacer.FrameSeconds)
    {
        for (var i = 0; i < count && !ShouldClose; i++)
            Frame(dt, RaylibInput.Pointer(), RaylibInput.Keys());
    }

    private bool HasInput(PointerSample p, KeySample k)
    {
        var moved = p.X != lastPointer.X || p.Y != lastPointer.Y;
        // A window that comes back (focused again, restored) may have lost its picture: draw it anew.
        var state = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        var changed = state != windowState;
        windowState = state;
        return moved || p.Pressed || p.Released || p.Wheel != 0 || k.Any || Raylib.IsWindowResized() || changed;
    }

    /// <summary>Waits for input, for at most the given seconds (null: for input alone).</summary>
    private void Idle(double? seconds)
    {
        if (waker is null)
        {
            // No way to wake a waiting window here: look again every frame's time.
            pause.Wait(TimeSpan.FromSeconds(Math.Min(seconds ?? FramePacer.FrameSeconds, FramePacer.FrameSeconds)));
            Raylib.PollInputEvents();
            return;
        }
        if (seconds is { } s) waker.WakeIn(s);
        else waker.Cancel();
        WatchScene();
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
    }

    private void WatchScene()
    {
        var scene = host.Scene;
        if (ReferenceEquals(scene, watched)) return;
        if (watched is not null) watched.Posted -= Wake;
        watched = scene;
        // A server reply queued from another thread must end the wait.
        scene.Posted += Wake;
    }

    private void Wake() => waker?.WakeNow();

    /// <summary>One frame: input, the game's step, then the picture.</summary>
    public void Frame(float dt, PointerSample pointer, KeySample keys)
    {
        lastFrame = Raylib.GetTime();
        lastPointer = (pointer.X, pointer.Y);
        if (Raylib.IsWindowResized()) Resized();

        BuildLayers();
        router.Apply(pointer, view, layers, dt);
        // While an input box is open its field keeps the keyboard, wherever the pointer went.
        if (dialogs.TopField is { } boxField && !ReferenceEquals(router.Focused, boxField)) router.Focus(boxField);
        var enter = KeyboardRouter.Apply(keys, router.Focused, dialogs.HasOpen, host.Context.Input);
        if (enter && dialogs.Enter()) sounds.PlayTap();

        host.Scene.HeldList = router.DraggedList;
        host.Frame(dt);

        if (dialogs.Sync()) router.Focus(dialogs.TopField);
        // The scene steps its own lists; the window steps the ones it draws over it (a long message).
        foreach (var list in renderer.ShownLists)
            if (!ReferenceEquals(list, router.DraggedList) && !list.IsDestroyed && !IsInScene(list)) list.Step(dt);
        if (font.Update()) Resized();
        Draw();
    }

    private bool IsInScene(Widget w)
    {
        while (w.Parent is { } parent) w = parent;
        return ReferenceEquals(w, host.Scene.Root);
    }

    private void BuildLayers()
    {
        layers.Clear();
        if (dialogs.HasOpen) layers.Add(new Layer(dialogs.Boxes, true));
        var overlays = host.Services.Overlays;
        for (var i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].Visible) layers.Add(new Layer(overlays[i], true));
        layers.Add(new Layer(host.Scene.Root, false));
    }

    /// <summary>Draws the current state; takes the pending screenshot before the picture is shown.</summary>
    public void Draw()
    {
        renderer.Time = Raylib.GetTime();
        renderer.Begin();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        renderer.Draw(host.Scene.Root, view);
        foreach (var layer in host.Services.Overlays) renderer.Draw(layer, view);
        renderer.Draw(dialogs.Boxes, view);
        renderer.Draw(dialogs.Toasts, view);
        if (screenshot is { } path)
        {
            screenshot = null;
            // What is still batched must reach the picture before it is read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Draws the state as it is and writes the window's picture to a PNG file.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        screenshot = full;
        dialogs.Sync();
        Draw();
    }

    private void Resized()
    {
        view = ViewOfWindow();
        font.ScaleTo(view.Scale);
    }

    private static View ViewOfWindow() => View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Theme.Width, Theme.Height);

    public void Dispose()
    {
        host.Dialogs.Changed -= Wake;
        if (watched is not null) watched.Posted -= Wake;
        waker?.Dispose();
        waker = null;
        pause.Dispose();
    }
}
