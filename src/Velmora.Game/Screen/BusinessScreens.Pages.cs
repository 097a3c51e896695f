using System.Globalization;
using Velmora.Engine.Scenes;
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Space;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

public static partial class BusinessScreens
{
    private static void BindBuildPage(Lookup look, CompanyManager cm)
    {
        const int page = SpecialPages.CompanyBuild;
        cm.Build_ColorBackgrounds = [look.Image(page, "build.banner", 0, 60, 500, 90, ""), look.Image(page, "build.strip", 0, 160, 6, 130, "")];
        cm.Build_FieldIcon = look.Image(page, "build.icon", 16, 70, 70, 70, "", Rgba.White);
        cm.Build_CompanyName = look.Text(page, "build.name", 100, 80, 380, 50, 26, Rgba.White);
        cm.Build_Cost = look.Field(page, "build.row0.value", "Build cost", 170);
        cm.Build_WorkerCost = look.Field(page, "build.row1.value", "Wage per worker", 214);
        cm.Build_ResourceCost = look.Field(page, "build.row2.value", "Resource price", 258);
        look.Button(page, "company.build", 0, 320, 500, 56, "Build", Theme.Earn).AddListener(cm.BuildCompany);
    }

    private static void BindProductionPage(Lookup look, CompanyManager cm)
    {
        const int page = SpecialPages.CompanyProduction;
        cm.Production_Colors = [look.Image(page, "production.banner", 0, 60, 500, 90, ""), look.Image(page, "production.strip", 0, 160, 6, 130, "")];
        cm.Production_CompanyIcon = look.Image(page, "production.icon", 16, 70, 70, 70, "", Rgba.White);
        cm.Production_CompanyName = look.Text(page, "production.name", 100, 80, 380, 50, 26, Rgba.White);
        cm.Production_WorkerCount = look.Field(page, "production.row0.value", "Workers", 170);
        cm.Production_WorkerSalary = look.Field(page, "production.row1.value", "Wage per worker", 214);
        cm.Production_ResourceAmount = look.Field(page, "production.row2.value", "Resources in stock", 258);
        look.Button(page, "company.hire", 0, 320, 244, 56, "Hire").AddListener(() => cm.Employement(true));
        look.Button(page, "company.fire", 256, 320, 244, 56, "Fire", Theme.Cost).AddListener(() => cm.Employement(false));
        look.Button(page, "company.produce", 0, 388, 500, 56, "Produce", Theme.Earn).AddListener(cm.Produce);
    }

    private static void BindSpace(Scene scene, GameContext ctx, Lookup look)
    {
        const int page = SpecialPages.SpaceMining;
        var space = scene.Add(new SpaceManager(ctx)
        {
            magicStoneText = look.Field(page, "space.stones", "Magic stones", 70),
            goldText = look.Field(page, "space.gold", "Gold", 114),
            magicStoneEarningText = look.Field(page, "space.trip.stones", "Next trip: stones", 178),
            goldEarningText = look.Field(page, "space.trip.gold", "Next trip: gold", 222),
            moneyCostText = look.Field(page, "space.trip.cost.value", "Price of a trip", 266),
        });
        look.Button(page, "space.mine", 0, 330, 500, 56, "Mine", Theme.Accent).AddListener(space.MakeMining);
        space.spaceMiningButton = look.HubButton("space.open", "Space");
        space.spaceMiningLockedImages = [look.HubLock("space.lock.veil")];
    }

    private static void BindSuperHuman(Scene scene, GameContext ctx, Lookup look)
    {
        const int page = SpecialPages.SuperHumanSkills;
        scene.Add(new SuperHumanSkillsDisplay(ctx)
        {
            StoneFields = [look.Field(page, "superhuman.stones", "Magic stones", 60)],
            GoldFields = [look.Field(page, "superhuman.gold", "Gold", 100)],
            listParent = look.List(page, "list.SuperHuman", top: 140),
            RowTemplate = SuperHumanRow,
        });
    }

    /// <summary>
    /// Finds the business widgets by name anywhere in the scene and makes the missing ones on
    /// plain pages of their own, with a strip of buttons to reach them and a switch that shows
    /// the page the pager has open.
    /// </summary>
    private sealed class Lookup(Scene scene, Widget pages, PageManager pager)
    {
        private const float Inset = 20;
        private readonly Dictionary<int, Widget> madePages = new();
        private Widget? hub;

        private static readonly (int Page, string Title)[] Reachable =
        [
            (SpecialPages.OwnedCompanies, "Mine"), (SpecialPages.BuildableCompanies, "Found"), (SpecialPages.CompanyResources, "Stock"),
            (SpecialPages.Investments, "Invest"), (SpecialPages.SuperHumanSkills, "Powers"),
        ];

        private static readonly Dictionary<int, string> Titles = new()
        {
            [SpecialPages.OwnedCompanies] = "Your companies", [SpecialPages.CompanyBuild] = "Found a company",
            [SpecialPages.CompanyProduction] = "Production", [SpecialPages.BuildableCompanies] = "Companies to found",
            [SpecialPages.CompanyResources] = "Resources", [SpecialPages.Investments] = "Investments",
            [SpecialPages.SuperHumanSkills] = "Superhuman skills", [SpecialPages.SpaceMining] = "Space mining",
        };

        private T Get<T>(string name, Func<T> make) where T : Widget => scene.Root.Find(name) as T ?? make();

        /// <summary>A list the screen laid out comes with sample rows; the list screens draw their own.</summary>
        public Widget List(int page, string name, float top = 60)
        {
            if (scene.Root.Find(name) is { } laidOut)
            {
                laidOut.DestroyChildren();
                return laidOut;
            }
            var p = Page(page);
            return p.Add(new ScrollList(name) { Rect = new RectF(Inset, top, p.Rect.W - 2 * Inset, p.Rect.H - top - Inset) });
        }

        public TextWidget Text(int page, string name, float x, float y, float w, float h, float size, Rgba? color = null) =>
            Get(name, () => W.Text(Page(page), name, new RectF(Inset + x, y, w, h), "", size, color, bold: true));

        public ImageWidget Image(int page, string name, float x, float y, float w, float h, string picture, Rgba? color = null) =>
            Get(name, () => W.Image(Page(page), name, new RectF(Inset + x, y, w, h), color ?? Theme.Accent, picture, 14));

        /// <summary>A labelled value on one line of a page.</summary>
        public TextWidget Field(int page, string name, string label, float y) => Get(name, () =>
        {
            var p = Page(page);
            W.Text(p, name + ".label", new RectF(Inset, y, 260, 36), label, 18, Theme.TextMuted);
            return W.Text(p, name, new RectF(Inset + 260, y, p.Rect.W - 2 * Inset - 260, 36), "", 20, align: TextAlign.Right, bold: true);
        });

        public Button Button(int page, string name, float x, float y, float w, float h, string label, Rgba? color = null) =>
            Get(name, () => W.Button(Page(page), name, new RectF(Inset + x, y, w, h), label, color));

        public Button HubButton(string name, string label) => Get(name, () => AddToHub(name, label, () => { }));

        public ImageWidget HubLock(string name) => Get(name, () =>
        {
            var button = scene.Root.Find("space.open") ?? Hub();
            var lockImage = W.Image(button, name, new RectF(0, 0, button.Rect.W, button.Rect.H), Rgba.Black.WithAlpha(0.55f), "☒", 10);
            lockImage.GlyphScale = 0.5f;
            return lockImage;
        });

        /// <summary>Adds the page switch and the buttons to the pages that had to be made here.</summary>
        public void Finish(GameContext ctx)
        {
            if (madePages.Count == 0) return;
            foreach (var (page, title) in Reachable)
                if (madePages.ContainsKey(page))
                    AddToHub("business.open." + Number(page), title, () => pager.OpenSpecialPage(page));
            scene.Add(new PageSwitch(ctx, pager, madePages));
        }

        /// <summary>The special page's own content panel when the screen has one, else a plain page made here.</summary>
        private Widget Page(int page)
        {
            if (scene.Root.Find("special." + Number(page) + ".content") is { } content) return content;
            if (madePages.TryGetValue(page, out var made)) return made;
            var name = "business.page." + Number(page);
            var p = W.Panel(pages, name, new RectF(0, 0, pages.Rect.W, pages.Rect.H), Theme.Background);
            p.Visible = false;
            W.Text(p, name + ".title", new RectF(Inset, 10, p.Rect.W - 120, 40), Titles.GetValueOrDefault(page, ""), 24, bold: true);
            W.Button(p, name + ".close", new RectF(p.Rect.W - 76, 10, 56, 40), "✕", Theme.TextMuted).AddListener(() => pager.OpenSpecialPage(-1));
            madePages[page] = p;
            return p;
        }

        private Widget Hub() => hub ??= W.Panel(scene.Root, "business.hub",
            new RectF(0, Theme.Height - Theme.TabBarHeight, Theme.Width, Theme.TabBarHeight), Theme.Card);

        private Button AddToHub(string name, string label, Action tap)
        {
            var strip = Hub();
            var width = (Theme.Width - 14) / 6;
            var button = W.Button(strip, name, new RectF(7 + strip.Children.Count * width, 12, width - 6, Theme.TabBarHeight - 24), label, size: 15);
            button.AddListener(tap);
            return button;
        }
    }

    /// <summary>Shows the made page that the pager has open and hides the others.</summary>
    private sealed class PageSwitch(GameContext ctx, PageManager pager, Dictionary<int, Widget> madePages) : GameBehaviour(ctx)
    {
        public override void Update(float dt)
        {
            foreach (var (page, widget) in madePages) widget.Visible = pager.SpecialIndex == page;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
