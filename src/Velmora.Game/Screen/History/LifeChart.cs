using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.History;

namespace Velmora.Game.Screen.History;

/// <summary>A chart of a life over its age: axes with their labels, one line per series, and the marked days.</summary>
public static class LifeChart
{
    public const float Left = 64;
    public const float Right = 14;
    public const float Top = 40;
    public const float Bottom = 40;

    public sealed record Curve(string Name, Rgba Color, IReadOnlyList<(int Day, long Value)> Points);

    /// <summary>
    /// Draws the curves into a card: the value axis runs from the lowest to the highest value (or the
    /// given range), the age axis from the first day to the last, labelled by the day and the span;
    /// each marked day gets a thin line and its number.
    /// </summary>
    public static Widget Build(Widget card, string name, string title, IReadOnlyList<Curve> curves, IReadOnlyList<int> markedDays,
        Func<int, int, string> ageLabel, (long Min, long Max)? range = null)
    {
        var plot = new RectF(Left, Top, card.Rect.W - Left - Right, card.Rect.H - Top - Bottom);
        W.Text(card, name + ".title", new RectF(Theme.Pad, 8, card.Rect.W - 2 * Theme.Pad, 24), title, 16, Theme.TextDark, bold: true);

        var all = curves.SelectMany(c => c.Points).ToList();
        var firstDay = all.Count == 0 ? 0 : all.Min(p => p.Day);
        var lastDay = all.Count == 0 ? 1 : Math.Max(firstDay + 1, all.Max(p => p.Day));
        var (min, max) = range ?? (all.Count == 0 ? (0, 1) : (Math.Min(0, all.Min(p => p.Value)), all.Max(p => p.Value)));
        if (max <= min) max = min + 1;

        float X(int day) => plot.X + plot.W * (day - firstDay) / (float)(lastDay - firstDay);
        // A value past a fixed range (energy below zero) runs along the range's edge.
        float Y(long v) => plot.Y + plot.H * (1 - (float)((double)(Math.Clamp(v, min, max) - min) / (max - min)));

        // Grid and value labels at the bottom, the middle and the top.
        for (var i = 0; i <= 2; i++)
        {
            var v = min + (max - min) * i / 2;
            var y = Y(v);
            W.Image(card, name + ".grid." + i, new RectF(plot.X, y, plot.W, 1), Theme.Divider);
            W.Text(card, name + ".ylabel." + i, new RectF(4, y - 10, Left - 10, 20), Short(v), 11, Theme.TextMuted, TextAlign.Right);
        }
        W.Image(card, name + ".yaxis", new RectF(plot.X, plot.Y, 1.5f, plot.H), Theme.TextMuted);
        W.Image(card, name + ".xaxis", new RectF(plot.X, plot.Bottom, plot.W, 1.5f), Theme.TextMuted);
        foreach (var (day, align, i) in new[] { (firstDay, TextAlign.Left, 0), ((firstDay + lastDay) / 2, TextAlign.Center, 1), (lastDay, TextAlign.Right, 2) })
        {
            var x = X(day);
            var lx = align switch { TextAlign.Left => x, TextAlign.Center => x - 60, _ => x - 120 };
            W.Text(card, name + ".xlabel." + i, new RectF(lx, plot.Bottom + 4, 120, 18), ageLabel(day, lastDay - firstDay), 11, Theme.TextMuted, align);
        }

        var lastLabel = float.MinValue;
        for (var i = 0; i < markedDays.Count; i++)
        {
            var x = X(Math.Clamp(markedDays[i], firstDay, lastDay));
            W.Image(card, name + ".mark." + i, new RectF(x, plot.Y, 1.5f, plot.H), Theme.Magic with { A = 0.45f });
            // Numbers too close to the one before would overlap it: the line alone marks the day.
            if (x - lastLabel < 16) continue;
            lastLabel = x;
            W.Text(card, name + ".mark." + i + ".n", new RectF(x - 10, plot.Y - 16, 20, 14), (i + 1).ToString(CultureInfo.InvariantCulture), 10, Theme.Magic, TextAlign.Center, bold: true);
        }

        var lx0 = card.Rect.W - Right;
        for (var c = curves.Count - 1; c >= 0; c--)
        {
            var curve = curves[c];
            card.Add(new PolylineWidget(name + ".line." + c)
            {
                Rect = new RectF(0, 0, card.Rect.W, card.Rect.H),
                Points = curve.Points.Select(p => (X(p.Day), Y(p.Value))).ToList(),
                Color = curve.Color,
                Thickness = 2.2f,
            });
            if (curves.Count > 1)
            {
                // The legend runs right to left along the title's line.
                var w = 14 + 7 * curve.Name.Length;
                lx0 -= w + 10;
                W.Image(card, name + ".legend." + c, new RectF(lx0, 18, 10, 4), curve.Color);
                W.Text(card, name + ".legend." + c + ".text", new RectF(lx0 + 13, 10, w, 20), curve.Name, 11, Theme.TextMuted);
            }
        }
        return card;
    }

    /// <summary>A value short enough for the axis: 1.2k, 3.4M.</summary>
    public static string Short(long v)
    {
        var a = Math.Abs((double)v);
        var s = a >= 1e9 ? (v / 1e9).ToString("0.#", CultureInfo.InvariantCulture) + "B"
            : a >= 1e6 ? (v / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M"
            : a >= 1e4 ? (v / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "k"
            : v.ToString(CultureInfo.InvariantCulture);
        return s;
    }
}
