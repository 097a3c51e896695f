namespace Velmora.Game.Ui;

public sealed partial class PageManager
{
    /// <summary>One step of a tab tap's walk through the pages.</summary>
    public delegate void MyAction();

    /// <summary>A tab tap: closes an open special page, then walks the pager one page at a time to the tab's page.</summary>
    public void UpperMenuPressSelection(int desiredIndex)
    {
        if (SpecialIndex != -1) OpenSpecialPage(-1);
        var current = Hs.CurrentPage;
        if (desiredIndex == current) return;
        MyAction step = current < desiredIndex ? Hs.NextPage : Hs.PreviousPage;
        MyAction? chain = null;
        for (var k = Math.Abs(desiredIndex - current); k > 0; k--) chain += step;
        chain?.Invoke();
    }
}
