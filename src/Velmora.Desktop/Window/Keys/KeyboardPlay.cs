using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Input;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Desktop.Window.Keys;

/// <summary>
/// The whole game by keyboard: a focus that Tab, Shift+Tab and the arrows move over the controls
/// in reading order, Enter or Space to press the focused one, 1–5 for the tabs, Escape as the back
/// key (and as the "no" of an open box), F1 or ? for the keys, F11 for full screen, Ctrl+K for the
/// command palette. A full-screen advert takes every key: Escape there only does what its close
/// button does, once the button shows. The window and the driver both play through it.
/// </summary>
public sealed class KeyboardPlay
{
    /// <summary>The keys screen's lines, as key phrases of the text catalogue.</summary>
    public static readonly string[] HelpLines =
    [
        "Tab, Shift+Tab or the arrows: move between the controls",
        "Enter or Space: press the control",
        "1 to 5: the five tabs",
        "Escape: back; in a box, its no",
        "F11: full screen",
        "F1 or ?: these keys",
        "Ctrl+K: find an item, a page or a company",
    ];

    private readonly GameHost host;
    private readonly DialogLayer dialogs;
    private readonly PointerRouter router;
    private readonly List<Layer> layers = new();
    private Widget? sceneFocus;

    public KeyboardPlay(GameHost host, DialogLayer dialogs, PointerRouter router)
    {
        this.host = host;
        this.dialogs = dialogs;
        this.router = router;
        Palette = new CommandPalette(host, this);
        router.Tapped += _ => ShowRing = false;
    }

    /// <summary>The control the keyboard acts on, if any.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>The focus ring shows: the keyboard was used since the last tap.</summary>
    public bool ShowRing { get; private set; }

    public CommandPalette Palette { get; }

    /// <summary>F11; the window switches full screen, the driver has none.</summary>
    public Action? ToggleFullScreen { get; set; }

    /// <summary>A control or a box's button was pressed from the keyboard (for the tap sound).</summary>
    public event Action? Activated;

    /// <summary>The keyboard is on a button of the open box (not in its field).</summary>
    public bool OnBoxButton => Focused is Button b && b.IsShownInTree() && Inside(b, dialogs.Boxes);

    /// <summary>The layers that take input, topmost first: open boxes, the palette, full-screen layers, the scene.</summary>
    public void BuildLayers(List<Layer> into)
    {
        into.Clear();
        if (dialogs.HasOpen) into.Add(new Layer(dialogs.Boxes, true));
        if (Palette.IsOpen) into.Add(new Layer(Palette.Root, true));
        var overlays = host.Services.Overlays;
        for (var i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].Visible) into.Add(new Layer(overlays[i], true));
        into.Add(new Layer(host.Scene.Root, false));
    }

    /// <summary>The controls Tab visits now, in order.</summary>
    public List<Widget> Controls()
    {
        BuildLayers(layers);
        return FocusOrder.Collect(layers);
    }

    /// <summary>Moves the focus to the control (null: none); a field takes the typing too.</summary>
    public void Focus(Widget? w)
    {
        Focused = w;
        if (w is not null && Inside(w, host.Scene.Root)) sceneFocus = w;
        router.Focus(w as InputField);
        if (w is not null) FocusOrder.ScrollIntoView(w);
    }

    /// <summary>Applies one frame's keys.</summary>
    public void Apply(KeySample k)
    {
        // A closed box or palette hands the keyboard back to where it was on the screen.
        if (Focused is not null && !Focused.IsShownInTree()) Focused = sceneFocus is { } back && back.IsShownInTree() ? back : null;
        if (router.Focused is { } gone && !gone.IsShownInTree()) router.Focus(null);
        // A field the pointer put the caret in has the keyboard too.
        if (router.Focused is { } pointed && !ReferenceEquals(pointed, Focused)) Focused = pointed;
        else if (router.Focused is null && Focused is InputField) Focused = null;

        if (Palette.IsOpen)
        {
            Palette.Apply(k);
            return;
        }
        // Boxes lie over everything, adverts included, and take the keys as they take the touches.
        if (!dialogs.HasOpen && TopOverlay() is { } advert)
        {
            if (k.Back && advert.Find("ad.close") is Button { Interactable: true } close && close.IsShownInTree()) close.Click();
            return;
        }
        if (k.FullScreen) ToggleFullScreen?.Invoke();
        var field = router.Focused;
        if (field is not null) KeyboardRouter.Edit(field, k);

        if (dialogs.HasOpen)
        {
            if (k.Back && dialogs.Decline(NoLabels())) return;
            if (Move(k, field)) return;
            var onBox = Focused is Button b && Inside(b, dialogs.Boxes);
            if (k.Enter && onBox) Activate((Button)Focused!);
            else if (k.Enter && dialogs.Enter()) Activated?.Invoke();
            else if (k.Space && field is null && onBox) Activate((Button)Focused!);
            return;
        }

        if (k.Palette)
        {
            Palette.Open();
            return;
        }
        // F1 works anywhere; "?" only where it would not be typed.
        if (k.Help || (field is null && k.Typed.Contains('?')))
        {
            ShowKeys();
            return;
        }
        if (field is null)
        {
            foreach (var c in k.Typed)
                if (c is >= '1' and <= '5' && host.FindWidget($"tab.{c - '1'}") is Button { Interactable: true } tab && tab.IsShownInTree())
                    Activate(tab);
            foreach (var c in k.Released) host.Context.Input.Release(c);
        }
        if (k.Back) host.Context.Input.BackPressed = true;
        if (Move(k, field)) return;
        if ((k.Enter || (k.Space && field is null)) && Focused is Button pressed) Activate(pressed);
    }

    /// <summary>The keys screen: one box listing them, in the game's language.</summary>
    public void ShowKeys()
    {
        var t = host.Context.Text;
        host.Dialogs.Alert(string.Join("\n", HelpLines.Select(t.Get)), t.Get("Keys"), t.Get("OK"), null, null, null);
    }

    private Widget? TopOverlay()
    {
        var overlays = host.Services.Overlays;
        for (var i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].IsShownInTree()) return overlays[i];
        return null;
    }

    private HashSet<string> NoLabels()
    {
        var t = host.Context.Text;
        return new HashSet<string>(new[] { t.Get("NO"), t.Get("CANCEL"), "NO", "CANCEL" }.Where(s => s.Length > 0), StringComparer.Ordinal);
    }

    /// <summary>Tab, Shift+Tab and the arrows; in a field, left and right move its caret instead.</summary>
    private bool Move(KeySample k, InputField? field)
    {
        var step = 0;
        if (k.Tab) step = k.Shift ? -1 : 1;
        else if (k.Down || (k.Right && field is null)) step = 1;
        else if (k.Up || (k.Left && field is null)) step = -1;
        if (step == 0) return false;
        var controls = Controls();
        ShowRing = true;
        if (controls.Count == 0)
        {
            Focus(null);
            return true;
        }
        var at = Focused is null ? -1 : controls.IndexOf(Focused);
        var next = at < 0 ? (step > 0 ? 0 : controls.Count - 1) : (at + step + controls.Count) % controls.Count;
        Focus(controls[next]);
        return true;
    }

    private void Activate(Button b)
    {
        ShowRing = true;
        b.Click();
        Activated?.Invoke();
    }

    private static bool Inside(Widget w, Widget root)
    {
        for (var p = w; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }
}
