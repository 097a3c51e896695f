using Raylib_cs;
using Velmora.Desktop.Window.Audio;
using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Input;
using Velmora.Desktop.Window.Keys;
using Velmora.Desktop.Window.Platform;
using Velmora.Desktop.Window.Rendering;
using Velmora.Desktop.Window.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Screen;
using Velmora.Game.Ui;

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
    private readonly KeyboardPlay keyboard;
    private readonly List<Layer> layers = new();
    private readonly ManualResetEventSlim pause = new(false, 0);
    private WindowWaker? waker;
    private Engine.Scenes.Scene? watched;
    private View view;
    private double lastFrame;
    private string? screenshot;
    private (float X, float Y) lastPointer = (float.NaN, float.NaN);
    private (bool Focused, bool Minimized) windowState;
    private readonly List<PointerSample> pointers = new();
    private readonly List<PointerSample> single = new(1);
    private long ticksAtInput = -1;
    private int appliedSize;
    private string? placeFolder;
    private WindowPlace? windowed;
    private bool fullScreen;
    private string shownName = "";
    private Action? afterFirstFrame;

    public GameWindow(GameHost host, UiFont font, Shapes shapes, RaylibSounds sounds)
    {
        this.host = host;
        this.font = font;
        this.sounds = sounds;
        renderer = new WidgetRenderer(font, shapes, PictureAtlas.WindowSize);
        dialogs = new DialogLayer(host.Dialogs, font);
        router.Tapped += _ => sounds.PlayTap();
        keyboard = new KeyboardPlay(host, dialogs, router) { ToggleFullScreen = ToggleFullScreen };
        keyboard.Activated += sounds.PlayTap;
        host.Dialogs.Changed += Wake;
        host.Services.Settings.Changed += SettingsChanged;
        appliedSize = host.Services.Settings.InterfaceSize;
        view = ViewOfWindow();
        lastFrame = Raylib.GetTime();
    }

    /// <summary>Opens the raylib window: portrait, resizable, no larger than the screen.</summary>
    public static void Open(bool hidden = false)
    {
        RaylibLog.ToErrorStream();
        // No multisampling: shapes carry their own smooth edges, and a software renderer pays dearly for it.
        // High-DPI aware: the scene is laid out in the system's points and its text drawn at the screen's own density.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)Theme.Width, (int)Theme.Height, Title);
        WindowIcon.Set();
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

    /// <summary>Work kept back until the first picture is up: it runs when the window next plays a frame or waits.</summary>
    public void AfterFirstFrame(Action action) => afterFirstFrame += action;

    private void Settle()
    {
        if (afterFirstFrame is not { } pending) return;
        afterFirstFrame = null;
        pending();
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
        Settle();
        Raylib.SetTargetFPS(60);
        waker ??= WindowWaker.ForOpenWindow();
        var end = seconds is { } s ? Raylib.GetTime() + s : double.PositiveInfinity;
        lastFrame = Raylib.GetTime();
        while (!ShouldClose)
        {
            var left = end - Raylib.GetTime();
            if (left <= 0) break;
            RaylibInput.Pointers(pointers);
            var keys = RaylibInput.Keys();
            if (!HasInput(pointers, keys))
            {
                var blink = router.Focused is not null ? FramePacer.BlinkIn(Raylib.GetTime()) : (double?)null;
                var wait = FramePacer.Wait(Busy, DueIn, blink, TickOwed ? TickDueIn : null);
                if (wait is not 0)
                {
                    Idle(wait is { } w ? Math.Min(w, left) : double.IsInfinity(left) ? null : left);
                    continue;
                }
            }
            var now = Raylib.GetTime();
            Frame(FramePacer.Step(now - lastFrame, DueIn), pointers, keys);
        }
        // Scripted frames after this run as fast as they can.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Runs frames of a fixed length one after another, drawing each (a script, a timed run).</summary>
    public void RunFrames(int count, float dt = (float)FramePacer.FrameSeconds)
    {
        if (count > 0) Settle();
        for (var i = 0; i < count && !ShouldClose; i++)
        {
            RaylibInput.Pointers(pointers);
            Frame(dt, pointers, RaylibInput.Keys());
        }
    }

    /// <summary>
    /// Since the last input no fixed-rate tick has run: the vital check has not yet seen what the
    /// input did, so the window may not sleep past the next tick.
    /// </summary>
    private bool TickOwed => host.Runner.FixedTickCount <= ticksAtInput;

    /// <summary>Wall seconds until the next fixed-rate tick falls due.</summary>
    private double TickDueIn => Math.Max(0, Engine.Scenes.SceneRunner.FixedStep - host.Runner.Accumulated - (Raylib.GetTime() - lastFrame));

    /// <summary>Something outside the window's own input acted on the game (a script's command): the vital check is owed a tick.</summary>
    public void NoteInput() => ticksAtInput = host.Runner.FixedTickCount;

    private bool HasInput(List<PointerSample> samples, KeySample k)
    {
        var p = samples[^1];
        var moved = p.X != lastPointer.X || p.Y != lastPointer.Y;
        // A window that comes back (focused again, restored) may have lost its picture: draw it anew.
        var state = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        var changed = state != windowState;
        windowState = state;
        // The window system asks for a redraw when an uncovered window has lost its picture.
        var refresh = GlfwEvents.TakeRefresh();
        return samples.Count > 1 || moved || p.Pressed || p.Released || p.Wheel != 0 || k.Any || Raylib.IsWindowResized() || changed || refresh;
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
        single.Clear();
        single.Add(pointer);
        Frame(dt, single, keys);
    }

    /// <summary>One frame with the pointer's samples in the order they happened: every press and release counts.</summary>
    public void Frame(float dt, IReadOnlyList<PointerSample> samples, KeySample keys)
    {
        Settle();
        lastFrame = Raylib.GetTime();
        var last = samples[^1];
        var input = samples.Count > 1 || last.Pressed || last.Released || last.Wheel != 0 || keys.Any;
        lastPointer = (last.X, last.Y);
        if (Raylib.IsWindowResized()) Resized();

        BuildLayers();
        for (var i = 0; i < samples.Count; i++)
        {
            var tapped = router.TapCount;
            // Earlier samples of the frame carry no time of their own: the frame's time goes with the last.
            router.Apply(samples[i], view, layers, i == samples.Count - 1 ? dt : 0);
            if (router.TapCount != tapped && i < samples.Count - 1)
            {
                // A tap may have opened a box: the next press of the same frame lands on it.
                dialogs.Sync();
                BuildLayers();
            }
        }
        // While an input box is open its field keeps the keyboard, wherever the pointer went.
        if (dialogs.TopField is { } boxField && !keyboard.OnBoxButton && !ReferenceEquals(router.Focused, boxField)) router.Focus(boxField);
        keyboard.Apply(keys);

        // Input, a queued answer or reply, or a delayed call may change the vitals: the check is owed its tick.
        if (input || host.Scene.HasQueuedWork || DueIn is <= 0.001) ticksAtInput = host.Runner.FixedTickCount;
        host.Scene.HeldList = router.DraggedList;
        host.Frame(dt);

        dialogs.KeepClearAbove = host.Scene.TryFind<Tutorial>()?.OpenHintTop;
        if (dialogs.Sync()) router.Focus(dialogs.TopField);
        // The scene steps its own lists; the window steps the ones it draws over it (a long message).
        foreach (var list in renderer.ShownLists)
            if (!ReferenceEquals(list, router.DraggedList) && !list.IsDestroyed && !IsInScene(list)) list.Step(dt);
        if (font.Update()) Resized();
        Retitle();
        Draw();
    }

    private bool IsInScene(Widget w)
    {
        while (w.Parent is { } parent) w = parent;
        return ReferenceEquals(w, host.Scene.Root);
    }

    private void BuildLayers() => keyboard.BuildLayers(layers);

    /// <summary>The window fills the screen without a frame, or comes back as it was.</summary>
    public void ToggleFullScreen()
    {
        if (!fullScreen) windowed = Here();
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        Resized();
    }

    public bool IsFullScreen => fullScreen;

    /// <summary>
    /// Puts the window where it was when the game last closed (the folder's <c>window.json</c>), onto
    /// a screen that is there now; on a first start, at the player's interface size. With no folder
    /// (a scripted run) the window keeps to the interface size and remembers nothing.
    /// </summary>
    public void Place(string? folder)
    {
        placeFolder = folder;
        if (folder is not null && WindowPlace.Load(folder) is { } kept)
        {
            var p = kept.Fit(Screens());
            Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
            if (p.FullScreen) ToggleFullScreen();
            windowed = p with { FullScreen = false };
        }
        else if (appliedSize != 100)
        {
            FitInterfaceSize();
        }
        Resized();
    }

    private static List<(int X, int Y, int W, int H)> Screens()
    {
        var list = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static WindowPlace Here()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private void SettingsChanged()
    {
        if (host.Services.Settings.InterfaceSize == appliedSize) return;
        appliedSize = host.Services.Settings.InterfaceSize;
        FitInterfaceSize();
    }

    /// <summary>The game's own size times the interface size, as much of it as the screen holds, around the window's middle.</summary>
    private void FitInterfaceSize()
    {
        if (fullScreen) ToggleFullScreen();
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        var scale = appliedSize / 100f;
        if (mw > 0 && mh > 0) scale = Math.Min(scale, Math.Min(mw * 0.95f / Theme.Width, mh * 0.92f / Theme.Height));
        var w = (int)MathF.Round(Theme.Width * scale);
        var h = (int)MathF.Round(Theme.Height * scale);
        var before = Here();
        Raylib.SetWindowSize(w, h);
        var moved = new WindowPlace(before.X + (before.Width - w) / 2, before.Y + (before.Height - h) / 2, w, h, false).Fit(Screens());
        Raylib.SetWindowPosition(moved.X, moved.Y);
        Resized();
    }

    /// <summary>The title names the player once there is a name.</summary>
    private void Retitle()
    {
        var name = host.Player.Name;
        if (name == shownName) return;
        shownName = name;
        Raylib.SetWindowTitle(name.Length == 0 ? Title : $"{Title} — {name}");
    }

    /// <summary>The keyboard's focus, keys and command palette.</summary>
    public KeyboardPlay Keyboard => keyboard;

    /// <summary>Draws the current state; takes the pending screenshot before the picture is shown.</summary>
    public void Draw()
    {
        renderer.Time = Raylib.GetTime();
        renderer.Begin();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(renderer.ClearFor(host.Scene.Root, view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) ?? Bars);
        renderer.Draw(host.Scene.Root, view);
        foreach (var layer in host.Services.Overlays) renderer.Draw(layer, view);
        if (keyboard.Palette.IsOpen) renderer.Draw(keyboard.Palette.Root, view);
        renderer.Draw(dialogs.Boxes, view);
        renderer.Draw(dialogs.Toasts, view);
        DrawFocusRing();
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

    /// <summary>
    /// Makes sure the atlas has every character the next frame shows, waiting for one that has them
    /// when it does not: the first frame and a screenshot show no stand-ins.
    /// </summary>
    public void CoverShown()
    {
        if (font.Cover(ShownCharacters())) Resized();
    }

    /// <summary>The characters beyond ASCII that the next frame's texts and icons show.</summary>
    public SortedSet<int> ShownCharacters()
    {
        var set = new SortedSet<int>();
        GlyphSet.AddShown(set, host.Scene.Root, view);
        foreach (var layer in host.Services.Overlays) GlyphSet.AddShown(set, layer, view);
        if (keyboard.Palette.IsOpen) GlyphSet.AddShown(set, keyboard.Palette.Root, view);
        GlyphSet.AddShown(set, dialogs.Boxes, view);
        GlyphSet.AddShown(set, dialogs.Toasts, view);
        return set;
    }

    /// <summary>A ring round the control the keyboard has, once the keyboard is in use.</summary>
    private void DrawFocusRing()
    {
        if (!keyboard.ShowRing || keyboard.Focused is not { } w || !w.IsShownInTree()) return;
        var b = FocusOrder.BoxOf(w);
        var (x, y) = view.ToScreen(b.X - 3, b.Y - 3);
        var rect = new Rectangle(x, y, (b.W + 6) * view.Scale, (b.H + 6) * view.Scale);
        var radius = Math.Min(1f, 2 * (w.CornerRadius + 3) * view.Scale / Math.Max(1, Math.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, radius, 12, Math.Max(2, 3 * view.Scale), FocusColour);
    }

    private static readonly Color FocusColour = new(255, 176, 32, 255);

    /// <summary>Draws the state as it is and writes the window's picture to a PNG file.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        screenshot = full;
        dialogs.Sync();
        CoverShown();
        Draw();
    }

    private void Resized()
    {
        view = ViewOfWindow();
        // On a dense screen the glyphs are rasterised for its pixels, not for the points the scene is laid out in.
        var density = MathF.Max(1, Raylib.GetWindowScaleDPI().X);
        font.ScaleTo(view.Scale * density);
        renderer.Density = density;
    }

    private static View ViewOfWindow() => View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Theme.Width, Theme.Height);

    public void Dispose()
    {
        if (placeFolder is not null && Raylib.IsWindowReady())
            ((fullScreen ? windowed : null) ?? Here()).With(fullScreen).Save(placeFolder);
        host.Services.Settings.Changed -= SettingsChanged;
        host.Dialogs.Changed -= Wake;
        if (watched is not null) watched.Posted -= Wake;
        waker?.Dispose();
        waker = null;
        pause.Dispose();
        renderer.Dispose();
    }
}
