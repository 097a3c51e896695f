using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Ui;

public sealed partial class PageManager
{
    /// <summary>A special page: its panel and the animation that slides it in and out.</summary>
    public sealed record SpecialPanel(Widget Panel, OpenCloseAnimator Animator)
    {
        /// <summary>The scroll list inside the page, the one a snapper attaches to; null when it lists nothing.</summary>
        public ScrollList? List => Panel.Descendants().OfType<ScrollList>().FirstOrDefault();

        public bool HoldsSnapper => List?.Snapper is not null;

        public void AttachSnapper()
        {
            if (List is { } list) list.Snapper = new VerticalSnapper(3);
        }

        public void RemoveSnapper()
        {
            if (List is { } list) list.Snapper = null;
        }
    }

    /// <summary>The special pages, addressed by their position in this list.</summary>
    public List<SpecialPanel> SpecialPages { get; set; } = new();

    /// <summary>The open special page, -1 when none.</summary>
    public int SpecialIndex { get; private set; } = -1;

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>Per special page: true until it is opened for the first time.</summary>
    public Dictionary<int, bool> firstTimeforThatPage { get; } = new();
#pragma warning restore IDE1006

    /// <summary>Set while a special page animates; open and close requests are dropped meanwhile.</summary>
    public bool PageAnimating { get; private set; }

    /// <summary>Closes the open special page and opens the given one; -1 only closes.</summary>
    public void OpenSpecialPage(int pageNumber)
    {
        if (PageAnimating) return;
        // A number outside the list is a fault of the caller: it must not close the page or lock the pager.
        if (pageNumber != -1 && (pageNumber < 0 || pageNumber >= SpecialPages.Count))
        {
            Ctx.Log.Log("no special page " + pageNumber);
            return;
        }
        // Closing when nothing is open has nothing to animate, so it takes no lock either.
        if (pageNumber == -1 && SpecialIndex == -1) return;

        OpenCloseAnimator? remembered = null;
        if (SpecialIndex != -1)
        {
            var s = SpecialIndex;
            var closing = SpecialPages[s];
            var h = closing.HoldsSnapper;
            if ((!h && s != 8 && s <= 10) || (s >= 14 && s != 20 && s != 21)) closing.AttachSnapper();
            closing.Animator.Toggle();
            remembered = closing.Animator;
        }

        SpecialIndex = pageNumber;
        if (pageNumber != -1)
        {
            var opening = SpecialPages[pageNumber];
            if (firstTimeforThatPage.GetValueOrDefault(pageNumber))
            {
                firstTimeforThatPage[pageNumber] = false;
                Scene.Invoke(Kaldir, 1.0, nameof(Kaldir));
            }
            else if (opening.HoldsSnapper)
            {
                opening.RemoveSnapper();
            }
            opening.Animator.Toggle();
            remembered = opening.Animator;
        }

        PageAnimating = true;
        Scene.Invoke(AnimatingFinishes, remembered!.Duration, nameof(AnimatingFinishes));
    }

    /// <summary>Takes the snapper off the page that is open one second after its first opening.</summary>
    public void Kaldir()
    {
        if (SpecialIndex >= 0 && SpecialIndex < SpecialPages.Count && SpecialPages[SpecialIndex].HoldsSnapper)
            SpecialPages[SpecialIndex].RemoveSnapper();
    }

    /// <summary>Ends the special-page lock.</summary>
    public void AnimatingFinishes() => PageAnimating = false;
}
