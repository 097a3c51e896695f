using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Screen;

/// <summary>Every row of the shipped catalogue, with its longest details, fits its box in both languages.</summary>
public class RowLayoutTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EveryRowFitsItsDetailsWhateverItsState(bool turkish, bool ownsEverything)
    {
        var host = ScreenLayoutTests.ShippedHost(turkish);
        var p = host.Player;
        var items = host.Get<ItemManager>();
        var cm = host.Get<CompanyManager>();
        if (ownsEverything)
        {
            // Rented until a far day, crimes under the luck bonus, gains greyed at full and losses at their widest.
            p.TimeStamp = 99_000;
            foreach (var item in items.Items)
            {
                p.ItemStack.Add(item.Id);
                if (item.RentTime > 0)
                {
                    item.TargetTimeStamp = 123_456;
                    items.RentQueue.Add(item.Id);
                }
            }
            items.BeLucky();
            p.Money = 900_000_000_000;
            foreach (var c in cm.Companies.Where(c => c.Field != CompanyField.Space))
            {
                cm.ActiveCompany = c;
                cm.BuildCompany();
                for (var i = 0; i < c.MaxWorker; i++) cm.Employement(true);
            }
        }
        else
        {
            // Nothing met: every lock lists all it needs; vitals low so every change shows.
            (p.Health, p.Hunger, p.Energy) = (10, 10, 10);
            host.Get<UIManager>().UpdateProperties();
        }
        foreach (var list in host.Scene.FindAll<ListManager>()) list.RefreshDetails();
        foreach (var list in host.Scene.FindAll<CompanyLists>()) list.RefreshDetails();
        host.Dialogs.CloseAll();

        ScreenLayoutTests.ShowEveryLayer(host);
        var states = host.Scene.Root.Descendants().Where(w => w.Name.EndsWith(".state") && w.Visible).ToList();
        Assert.NotEmpty(states);
        var problems = ScreenLayoutTests.Audit(host);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

public class TutorialHintPlacementTests
{
    [Theory]
    [InlineData("tutorial.hint1", "work.jobs")]
    [InlineData("tutorial.hint3", "home.health")]
    [InlineData("tutorial.hint4", "home.food")]
    public void AHintLeavesTheTileItPointsToInSight(string hint, string target)
    {
        var host = ScreenLayoutTests.ShippedHost(turkish: true);
        var h = host.Scene.FindWidget(hint)!;
        var t = host.Scene.FindWidget(target)!;
        var (hx, hy) = h.AbsolutePosition();
        // The tile as it stands on its page, whichever page the pager shows now.
        var (_, ty) = t.AbsolutePosition();
        Assert.True(ty + t.Rect.H <= hy || ty >= hy + h.Rect.H, $"{hint} ({hx},{hy} {h.Rect.W}x{h.Rect.H}) covers {target} at y {ty}");
    }
}
