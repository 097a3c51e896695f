using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Game.Ui;

/// <summary>The main pages with their tab bar, the special pages over them, and the back key.</summary>
public sealed partial class PageManager : GameBehaviour
{
    public PageManager(GameContext ctx) : base(ctx) { }

    /// <summary>One tab per main page, in pager order.</summary>
    public List<Page> Pages { get; set; } = new();

    public Rgba InactiveColor { get; set; } = Screen.Theme.TabInactive;

    /// <summary>The colour of the current page's tab; the luck bonus swaps it.</summary>
    public Rgba ActiveColor { get; set; } = Screen.Theme.TabActive;

    /// <summary>The marker that glides under the tabs.</summary>
    public Widget TabIndicator { get; set; } = new();

    /// <summary>Where the indicator is heading.</summary>
    public Vector2 TargetTransform { get; set; }

    /// <summary>The pager of the main pages.</summary>
    public HorizontalPager Hs { get; set; } = new("pager");

    public override void AfterCreate()
    {
        Ctx.App.FullScreen = false;
        foreach (var (page, i) in SpecialPages.Select((p, i) => (p, i)))
        {
            firstTimeforThatPage[i] = true;
            page.Panel.Hide();
            Scene.Animate(page.Animator);
        }
        Scene.Animate(Hs);
        Hs.PageChanged += _ => SetActivePage();
        SetActivePage();
    }

    /// <summary>Recolours the tabs and retargets the indicator for the pager's current page.</summary>
    public void SetActivePage()
    {
        var i = Hs.CurrentPage;
        foreach (var page in Pages) Paint(page, InactiveColor);
        if (i < 0 || i >= Pages.Count) return;
        Paint(Pages[i], ActiveColor);
        TargetTransform = Pages[i].TabIndicatorPosition;
    }

    private static void Paint(Page page, Rgba color)
    {
        page.Logo.Color = color;
        if (page.Label is { } label) label.Color = color;
    }

    public override void Update(float dt)
    {
        if (Ctx.Input.BackPressed)
        {
            if (SpecialIndex == -1)
                Dialogs.Alert(T("Do you really wanna quit?"), T("Exit"), T("NO"), T("YES"), null, Exit);
            else
                OpenSpecialPage(-1);
        }
        if (Ctx.Input.WasReleased('A'))
        {
            Hs.NextPage();
            Hs.NextPage();
        }
        GlideIndicator(dt);
    }

    // The indicator closes in on its target by a share of the way each frame and rests within one unit.
    private void GlideIndicator(float dt)
    {
        var r = TabIndicator.Rect;
        var at = new Vector2(r.X, r.Y);
        if (distance(at, TargetTransform) <= 1) return;
        var next = Vector2.Lerp(at, TargetTransform, MathF.Min(1f, 5f * dt));
        TabIndicator.Rect = r with { X = next.X, Y = next.Y };
    }

    /// <summary>The answer to the quit question: its "YES" is the negative button.</summary>
    public void Exit(DialogButton code)
    {
        if (code == DialogButton.Negative) Ctx.App.Quit();
    }

#pragma warning disable IDE1006 // named as the game's design names it
    public static float distance(Vector2 a, Vector2 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
#pragma warning restore IDE1006
}
