using Velmora.Engine.Widgets;

namespace Velmora.Game.Items;

/// <summary>
/// The two lines under a row's name that tell what a tap does: up to three coloured changes in
/// fixed slots followed by short facts, then a line on ownership or what is still missing.
/// </summary>
public sealed class RowDetails
{
    public const int ChipCount = 3;

    private readonly TextWidget[] chips;
    private readonly float left;
    private readonly float chipWidth;
    private readonly float factsRight;

    public RowDetails(TextWidget[] chips, TextWidget facts, TextWidget state, float left, float chipWidth, float factsRight)
    {
        this.chips = chips;
        Facts = facts;
        State = state;
        this.left = left;
        this.chipWidth = chipWidth;
        this.factsRight = factsRight;
    }

    public IReadOnlyList<TextWidget> Chips => chips;

    public TextWidget Facts { get; }

    public TextWidget State { get; }

    /// <summary>Shows the changes side by side from the left, the facts after the last one, and the state line.</summary>
    public void Show(IReadOnlyList<(string Text, Rgba Color)> changes, string facts, Rgba factsColor, string state, Rgba stateColor)
    {
        for (var i = 0; i < chips.Length; i++)
        {
            var chip = chips[i];
            chip.Visible = i < changes.Count;
            if (!chip.Visible) continue;
            chip.Text = changes[i].Text;
            chip.Color = changes[i].Color;
        }
        var x = left + Math.Min(changes.Count, chips.Length) * chipWidth;
        var r = Facts.Rect;
        Facts.Rect = new RectF(x, r.Y, factsRight - x, r.H);
        Facts.Text = facts;
        Facts.Color = factsColor;
        Facts.Visible = facts.Length > 0;
        State.Text = state;
        State.Color = stateColor;
        State.Visible = state.Length > 0;
    }
}
