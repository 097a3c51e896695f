using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// The settings the player changes while playing: language, adverts, sound and its volume, the
/// interface size, reduced motion and colour-safe vital bars. Each takes effect at once; the host
/// keeps them for the next start. A new language rebuilds the screen in it and comes back here.
/// </summary>
public sealed class LiveSettings : GameBehaviour
{
    public const int Step = 10;
    private const float RowHeight = 56;
    private const float LabelWidth = 244;
    private const float ValueLeft = 56 + LabelWidth + 4;

    private readonly Dictionary<string, TextWidget> values = new();

    private LiveSettings(GameContext ctx) : base(ctx) { }

    private GameSettings S => Ctx.Settings;

    /// <summary>The section's card and the note under it.</summary>
    public static Widget Build(SettingsPage.Section section)
    {
        var (labels, ctx, width) = section;
        var live = labels.Scene.Add(new LiveSettings(ctx));
        (string Name, string Glyph, string Key, Action? Tap)[] rows =
        [
            ("settings.language", "⚑", "Language", live.SwitchLanguage),
            ("settings.ads", "▶", "Adverts", () => live.Change(s => s.AdsEnabled = !s.AdsEnabled)),
            ("settings.sound", "♪", "Sound", () => live.Change(s => s.SoundOn = !s.SoundOn)),
            ("settings.volume", "◖", "Volume", null),
            ("settings.size", "A", "Interface size", null),
            ("settings.motion", "≈", "Reduced motion", () => live.Change(s => s.ReducedMotion = !s.ReducedMotion)),
            ("settings.colours", "◑", "Colour-safe bars", live.SwitchColours),
        ];
        var height = rows.Length * (RowHeight + 1) - 1 + 2 * Theme.Small;
        var block = new Widget("settings.live") { Rect = new RectF(0, 0, width, height + Theme.Gap + 44) };
        var card = W.Card(block, "settings.card", new RectF(0, 0, width, height));
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, glyph, key, tap) = rows[i];
            var y = Theme.Small + i * (RowHeight + 1);
            if (i > 0) W.Image(card, name + ".divider", new RectF(60, y - 1, width - 60 - Theme.Pad, 1), Theme.Divider);
            Widget row = tap is null
                ? W.Panel(card, name, new RectF(Theme.Small, y, width - 2 * Theme.Small, RowHeight))
                : card.Add(new Button(name) { Rect = new RectF(Theme.Small, y, width - 2 * Theme.Small, RowHeight), CornerRadius = Theme.ButtonRadius });
            if (row is Button b) b.AddListener(tap!);
            W.Icon(row, name + ".icon", new RectF(Theme.Small, 10, 36, 36), Theme.Accent, glyph);
            labels.Text(row, name + ".label", new RectF(56, 0, LabelWidth, RowHeight), key, 16, Theme.TextDark, bold: true);
            var valueRight = tap is null ? 2 * 44 + 3 * Theme.Small : Theme.Gap;
            live.values[name] = W.Text(row, name + ".value", new RectF(ValueLeft, 0, row.Rect.W - ValueLeft - valueRight, RowHeight), "", 16, Theme.TextMuted, TextAlign.Right);
        }
        live.Stepper(card, "settings.volume", s => s.Volume = Math.Max(GameSettings.MinVolume, s.Volume - Step),
            s => s.Volume = Math.Min(GameSettings.MaxVolume, s.Volume + Step));
        live.Stepper(card, "settings.size", s => s.InterfaceSize = Math.Max(GameSettings.MinInterfaceSize, s.InterfaceSize - Step),
            s => s.InterfaceSize = Math.Min(GameSettings.MaxInterfaceSize, s.InterfaceSize + Step));
        labels.Text(block, "settings.note", new RectF(0, height + Theme.Gap, width, 44),
            "Changes take effect at once and are kept for the next start.", 14, Theme.TextMuted, TextAlign.Center, wrap: true);
        return block;
    }

    /// <summary>The − and + buttons at the right of a row.</summary>
    private void Stepper(Widget card, string name, Action<GameSettings> down, Action<GameSettings> up)
    {
        var row = card.Find(name)!;
        var x = row.Rect.W - Theme.Small - 44;
        foreach (var (suffix, glyph, act) in new[] { ("up", "+", up), ("down", "−", down) })
        {
            var b = row.Add(new Button($"{name}.{suffix}") { Rect = new RectF(x, 6, 44, 44), Background = Theme.AccentSoft, CornerRadius = 22 });
            W.Text(b, $"{name}.{suffix}.label", new RectF(0, 0, 44, 44), glyph, 22, Theme.Accent, TextAlign.Center, bold: true);
            b.AddListener(() => Change(act));
            x -= 44 + Theme.Small;
        }
    }

    public override void Create()
    {
        Show();
        if (!Ctx.ReopenSettings) return;
        Ctx.ReopenSettings = false;
        // Back where the player was, on the first frame of the rebuilt screen.
        Scene.Invoke(() => Scene.Find<PageManager>().OpenSpecialPage(PageNumbers.Settings), 0);
    }

    /// <summary>Writes every value as it is now, in the current language.</summary>
    private void Show()
    {
        string OnOff(bool on) => T(on ? "On" : "Off");
        values["settings.language"].Text = T("This language");
        values["settings.ads"].Text = OnOff(S.AdsEnabled);
        values["settings.sound"].Text = OnOff(S.SoundOn);
        values["settings.volume"].Text = $"{S.Volume} %";
        values["settings.size"].Text = $"{S.InterfaceSize} %";
        values["settings.motion"].Text = OnOff(S.ReducedMotion);
        values["settings.colours"].Text = OnOff(S.ColourSafeBars);
    }

    private void Change(Action<GameSettings> change)
    {
        change(S);
        Show();
        S.NotifyChanged();
    }

    private void SwitchColours()
    {
        Change(s => s.ColourSafeBars = !s.ColourSafeBars);
        if (Scene.FindWidget("status.header") is { } header) StatusHeader.PaintBars(header, S.ColourSafeBars);
    }

    /// <summary>English and Turkish in turn; every text on screen is written anew, so the screen is rebuilt in the new language.</summary>
    private void SwitchLanguage()
    {
        Change(s => s.Language = Ctx.System.IsTurkish ? "en" : "tr");
        Ctx.ReopenSettings = true;
        Ctx.LoadScene();
    }
}
