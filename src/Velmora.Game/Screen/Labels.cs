using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Game.Screen;

/// <summary>
/// The screen's fixed labels: each widget remembers its key phrase and is written in the language
/// the status display chose, so this object must come after UIManager in the scene.
/// </summary>
public sealed class Labels : GameBehaviour
{
    private readonly List<(TextWidget Widget, string Key)> entries = new();

    public Labels(GameContext ctx) : base(ctx) { }

    public IReadOnlyList<(TextWidget Widget, string Key)> Entries => entries;

    /// <summary>A text widget showing the key phrase in the current language.</summary>
    public TextWidget Text(Widget parent, string name, RectF rect, string key, float size = 18, Rgba? color = null,
        TextAlign align = TextAlign.Left, bool bold = false, bool wrap = false)
    {
        var t = W.Text(parent, name, rect, key, size, color, align, bold);
        t.Wrap = wrap;
        return Bind(t, key);
    }

    /// <summary>A button whose label is the key phrase in the current language.</summary>
    public Button Button(Widget parent, string name, RectF rect, string key, Rgba? background = null, Rgba? textColor = null, float size = 18)
    {
        var b = W.Button(parent, name, rect, key, background, textColor, size);
        Bind(W.LabelOf(b), key);
        return b;
    }

    public TextWidget Bind(TextWidget widget, string key)
    {
        entries.Add((widget, key));
        return widget;
    }

    public override void Create() => Relabel();

    /// <summary>Writes every label anew, after a change of language.</summary>
    public void Relabel()
    {
        foreach (var (w, key) in entries) w.Text = T(key);
    }
}
