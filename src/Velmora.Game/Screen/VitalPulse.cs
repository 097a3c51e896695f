using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// Makes a vital's bar pulse while the vital is low, for a few seconds after each redraw that finds
/// it so; then the bar rests, so a quiet screen costs nothing to keep.
/// </summary>
public sealed class VitalPulse : IAnimated
{
    public const float Seconds = 4f;

    private readonly ImageWidget bar;
    private readonly TextWidget value;
    private readonly Rgba valueColor;
    private float left;
    private float phase;

    public VitalPulse(ImageWidget bar, TextWidget value)
    {
        this.bar = bar;
        this.value = value;
        valueColor = value.Color;
    }

    public static readonly Rgba LowValue = Rgba.Hex("#FFB0A8");

    public bool IsLow { get; private set; }

    public bool IsAnimating => left > 0;

    /// <summary>The vital as redrawn: low starts (or renews) the pulse, otherwise the bar is steady.</summary>
    public void Set(int vital)
    {
        IsLow = vital <= Notices.LowVital;
        value.Color = IsLow ? LowValue : valueColor;
        if (IsLow) left = Seconds;
        else
        {
            left = 0;
            bar.Opacity = 1;
        }
    }

    public void Step(float dt)
    {
        if (left <= 0) return;
        left -= dt;
        phase += dt;
        bar.Opacity = left <= 0 ? 1 : 0.55f + 0.45f * MathF.Cos(phase * MathF.PI * 2 / 0.8f);
    }
}
