/*
 * Plays the business side of the game into a rich state and checks that its pages still lay out
 * well in both languages. The test drives the managers directly: it grants money and required
 * items, builds companies, hires, buys resources and investments, and unlocks skills. It then
 * audits all layers at once, and adds two checks of its own: button names and row widths. A second
 * audit follows once the last company is built. Faults are gathered as strings and asserted
 * together at the end, so one run reports them all.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Space;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Screen;

public class BusinessLayoutTests
{
    private static readonly string[] BusinessLists =
        ["list.OwnedCompanies", "list.BuildableCompanies", "list.CompanyResources", "list.Investments", "list.SuperHuman"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BusinessPagesInPlayFitTheirTextsAndRowsFillTheirLists(bool turkish)
    {
        var host = ScreenLayoutTests.ShippedHost(turkish);
        var p = host.Player;
        var cm = host.Get<CompanyManager>();
        p.Money = 20_000_000_000;
        foreach (var id in cm.Companies.SelectMany(c => c.RequiredItems).Concat(host.Get<InvestmentManager>().Investments.SelectMany(i => i.RequiredItems)))
            p.ItemStack.Add(id);

        // Every company but the one with the longest name, which stays on the build list and page.
        string Name(Company c) => host.Context.Text.Get(c.Name);
        // Space companies are left out of this choice, but the loop below still builds them.
        var kept = cm.Companies.Where(c => c.Field != CompanyField.Space).MaxBy(c => Name(c).Length)!;
        foreach (var c in cm.Companies.Where(c => c != kept))
        {
            // BuildCompany takes no argument and works on ActiveCompany, so the assignment has to
            // come first.
            cm.ActiveCompany = c;
            cm.BuildCompany();
        }
        var longest = cm.MyCompanies.MaxBy(o => Name(o.Company).Length)!;
        for (var i = 0; i < longest.Company.MaxWorker; i++) cm.Employement(true);
        for (var i = 0; i < 12; i++) cm.BuyResource(longest);
        cm.OpenOwnedCompanyProductionPage(longest);
        cm.PopulateBuildDetailScreen(kept);

        host.Get<SpaceManager>().MakeMining();
        var investments = host.Get<InvestmentManager>();
        // The step of two buys investments 0, 2, 4 and so on, which leaves bought and unbought
        // cells side by side for the audit.
        for (var i = 0; i < investments.Investments.Count; i += 2) investments.Buy(i);
        p.MagicStoneCount += 1000;
        var skills = host.Get<SuperHumanSkillsDisplay>();
        skills.UnlockAttempted(0);
        skills.UnlockAttempted(2);
        host.Get<UIManager>().UpdateProperties();
        host.Frames(60);
        // These assertions prove that the setup took hold; without them the audit could pass on
        // pages that had never left their starting state.
        Assert.Null(host.Dialogs.Top);
        Assert.False(host.Scene.FindWidget("space.lock.veil")!.Visible);
        Assert.Contains("+", host.Scene.Root.Find<TextWidget>("investment.cell.0.income")!.Text);
        Assert.True(skills.Rows[2].IsUnlocked);

        ScreenLayoutTests.ShowEveryLayer(host);
        var problems = ScreenLayoutTests.Audit(host);
        problems.AddRange(ScreenLayoutTests.ButtonsNamedTwice(host));
        problems.AddRange(RowsOffTheirListsWidth(host));

        // Once all is built, the build list keeps only its notice.
        cm.ActiveCompany = kept;
        cm.BuildCompany();
        ScreenLayoutTests.ShowEveryLayer(host);
        Assert.Equal(["list.BuildableCompanies.warning"], host.Scene.FindWidget("list.BuildableCompanies")!.Children.Select(r => r.Name));
        problems.AddRange(ScreenLayoutTests.Audit(host));
        problems.AddRange(RowsOffTheirListsWidth(host));
        // The screen is audited twice, so a fault present both times would be listed twice without
        // Distinct.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // A row is stretched to the list's width when stacked; one built narrower keeps its parts off to the left,
    // so its right margin no longer matches its left one.
    private static IEnumerable<string> RowsOffTheirListsWidth(GameHost host)
    {
        foreach (var name in BusinessLists)
        {
            var list = host.Scene.Root.Find<ScrollList>(name)!;
            // Marking the list dirty before Layout makes it place its rows again, so the
            // rectangles read below are current.
            list.MarkLayoutDirty();
            list.Layout();
            Assert.NotEmpty(list.Children);
            foreach (var row in list.Children)
            {
                // Parts running from 10 to 390 in a row 400 wide give margins of 10 and 10; parts
                // ending at 350 give 10 and 50, which is reported. Min and Max throw on a row
                // without children.
                var left = row.Children.Min(c => c.Rect.X);
                var right = row.Rect.W - row.Children.Max(c => c.Rect.Right);
                if (MathF.Abs(left - right) > 0.5f) yield return $"{row.Name}: {left} from the left, {right} from the right of {row.Rect.W}";
            }
        }
    }
}
