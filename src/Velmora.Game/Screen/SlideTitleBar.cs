using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>Keeps the shared title bar on the special page being shown: its title, its slide and its fade.</summary>
public sealed class SlideTitleBar : GameBehaviour
{
    private readonly PageManager pages;
    private readonly Widget bar;
    private readonly TextWidget title;
    private int shownIndex = -1;

    public SlideTitleBar(GameContext ctx, PageManager pages, Widget bar, TextWidget title) : base(ctx)
    {
        this.pages = pages;
        this.bar = bar;
        this.title = title;
    }

    public override void Update(float dt)
    {
        var index = pages.SpecialIndex;
        // While the last page slides out, the bar leaves with it.
        if (index < 0) index = LastVisible();
        if (index < 0 || index >= pages.SpecialPages.Count)
        {
            bar.Hide();
            shownIndex = -1;
            return;
        }
        var panel = pages.SpecialPages[index].Panel;
        if (index != shownIndex)
        {
            shownIndex = index;
            title.Text = index < SlideLayer.Titles.Length ? T(SlideLayer.Titles[index]) : "";
        }
        bar.Show();
        bar.Opacity = panel.Opacity;
        bar.OffsetX = panel.OffsetX;
    }

    private int LastVisible()
    {
        for (var i = pages.SpecialPages.Count - 1; i >= 0; i--)
            if (pages.SpecialPages[i].Panel.Visible) return i;
        return -1;
    }
}
