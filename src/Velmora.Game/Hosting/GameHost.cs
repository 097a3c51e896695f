using Velmora.Engine.Diagnostics;
using Velmora.Engine.Randomness;
using Velmora.Engine.Scenes;
using Velmora.Game.Content;
using Velmora.Game.Screen;
using Velmora.Game.State;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Game.Hosting;

/// <summary>
/// Runs the game's one scene on given services: the window, the headless driver and the tests all
/// step it the same way, frame by frame, with the fixed-rate ticks inside the frames.
/// </summary>
public sealed class GameHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly GameServices services;

    public GameHost(GameContent content, GameServices services, int? seed = null, string startLanguage = "English")
    {
        this.services = services;
        Player = new PlayerDat();
        Context = new GameContext
        {
            Player = Player,
            Content = content,
            Store = this.services.Store,
            Text = new TextCatalog(content.Texts, startLanguage),
            Dialogs = this.services.Dialogs,
            Ads = this.services.Ads,
            Transport = this.services.Transport,
            System = new LanguageChoice(this.services.System, this.services.Settings),
            Sound = this.services.Sound,
            Settings = this.services.Settings,
            Mods = this.services.Mods,
            Files = this.services.Files,
            Random = new EngineRandom(seed),
            Log = new DebugLog(),
        };
        Context.LoadScene = () => Runner!.RequestReload();
        this.services.MainThread.BindTo(a => Runner!.Current.Post(a));
        Dialogs.MainThread = this.services.MainThread;
        // A reload leaves no box open whose answer would reach a manager of the destroyed scene.
        Runner = new SceneRunner(() =>
        {
            Dialogs.CloseAll();
            return AnaScene.Build(Context);
        });
    }

    public GameContext Context { get; }

    public PlayerDat Player { get; }

    public SceneRunner Runner { get; }

    public Engine.Scenes.Scene Scene => Runner.Current;

    public DialogStack Dialogs => services.Dialogs;

    public GameServices Services => services;

    public DebugLog Log => Context.Log;

    /// <summary>A manager of the current scene by its type.</summary>
    public T Get<T>() where T : class => Scene.Find<T>();

    /// <summary>One frame: due work, per-frame steps, fixed-rate ticks; then the toasts age.</summary>
    public void Frame(float dt = FrameSeconds)
    {
        // Taps on the platform's layers (an advert's close) belong to the life's actions as the scene's do.
        foreach (var layer in services.Overlays) layer.ClickWatcher ??= Context.History.Actions.Tapped;
        Runner.Frame(dt);
        foreach (var step in services.FrameSteps) step(dt);
        Dialogs.Step(dt);
        Context.Input.EndFrame();
    }

    public void Frames(int n, float dt = FrameSeconds)
    {
        for (var i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Taps the shown button of that name; false when it is missing or hidden.</summary>
    public bool Tap(string name)
    {
        if (FindWidget(name) is not Engine.Widgets.Button b || !b.IsShownInTree()) return false;
        b.Click();
        return true;
    }

    /// <summary>A widget by name: the platform's overlays first (topmost last added), then the scene.</summary>
    public Engine.Widgets.Widget? FindWidget(string name)
    {
        for (var i = services.Overlays.Count - 1; i >= 0; i--)
            if (services.Overlays[i].Find(name) is { } w) return w;
        return Scene.FindWidget(name);
    }
}
