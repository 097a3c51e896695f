using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Skills;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Game.Ui;

/// <summary>
/// The short notice after an action: what moved (cash, bank, vitals, stones, gold), a level
/// gained, and the lines other parts report (a rent that ended, a company's run, a payment, a
/// sale). Everything that happens within one frame is one notice, and a new notice takes the
/// place of the one still showing, so they never pile up over the game.
/// </summary>
public sealed class Notices : GameBehaviour
{
    /// <summary>A vital at or below this is low: its bar pulses and a notice names it once per fall.</summary>
    public const int LowVital = 60;

    private readonly List<string> lines = new();
    private Snapshot? baseline;
    private bool batchOpen;
    private Toast? live;
    private string? liveText;
    private bool healthLow, hungerLow;
    private bool shownThisFrame;

    public Notices(GameContext ctx) : base(ctx) { }

    public override void Create()
    {
        if (Scene.TryFind<UIManager>() is { } ui) ui.StatusRedrawn += OnStatusRedrawn;
        if (Scene.TryFind<ItemManager>() is { } items) items.RentEnded += RentEnded;
    }

    /// <summary>Adds a line to the notice of this frame and shows it; the one-line way for any part to tell the player something happened.</summary>
    public void Notify(string line)
    {
        if (line.Length == 0) return;
        batchOpen = true;
        lines.Add(line);
        Show();
    }

    /// <summary>A special item of the player's was bought on the market.</summary>
    public void ItemSold(string itemName, long price) =>
        Notify(string.Format(T("Sold: {0} for {1}"), itemName, Ctx.Numbers.Whole(price)));

    /// <summary>Money from sales made while away, credited at login.</summary>
    public void PaymentCollected(long amount) =>
        Notify(string.Format(T("Payment collected: {0}"), Ctx.Numbers.Signed(amount)));

    /// <summary>A production run: the units made, the wages paid and the money it brought in.</summary>
    public void ProductionRun(int made, long wages, long revenue) =>
        Notify(string.Format(T("Made {0} units · wages {1} · money in {2}"),
            Ctx.Numbers.Whole(made), Ctx.Numbers.Signed(-wages), Ctx.Numbers.Signed(revenue)));

    private void RentEnded(Item item) =>
        Notify(T("Rent ended: ") + Scene.Find<ItemManager>().ItemName(item));

    /// <summary>A frame has passed: what comes next is a new notice, shown in the place of this one.</summary>
    public override void Update(float dt)
    {
        if (!batchOpen) return;
        batchOpen = false;
        shownThisFrame = false;
        lines.Clear();
        baseline = Snapshot.Of(Player);
        healthLow = baseline.Health <= LowVital;
        hungerLow = baseline.Hunger <= LowVital;
    }

    private void OnStatusRedrawn()
    {
        var now = Snapshot.Of(Player);
        // The first redraw of a scene shows the game as loaded: nothing has happened yet.
        if (baseline is null)
        {
            baseline = now;
            healthLow = now.Health <= LowVital;
            hungerLow = now.Hunger <= LowVital;
            return;
        }
        if (!now.Equals(baseline) || lines.Count > 0)
        {
            batchOpen = true;
            Show();
        }
    }

    private void Show()
    {
        var now = Snapshot.Of(Player);
        var parts = new List<string>();
        if (baseline is { } was)
        {
            var n = Ctx.Numbers;
            void Moved(string key, long before, long after)
            {
                if (before != after) parts.Add(T(key) + " " + n.SignedFit(after - before, 12));
            }
            Moved("Cash", was.Money, now.Money);
            Moved("Bank", was.Bank, now.Bank);
            Moved("Health", was.Health, now.Health);
            Moved("Hunger", was.Hunger, now.Hunger);
            Moved("Energy", was.Energy, now.Energy);
            Moved("Magic stones", was.Stones, now.Stones);
            Moved("Gold", was.Gold, now.Gold);
            foreach (var skill in Enum.GetValues<PersonalSkillTypes>())
            {
                var before = LevelCurve.GetLevel(was.Points(skill));
                var after = LevelCurve.GetLevel(now.Points(skill));
                if (after > before)
                    parts.Add(string.Format(T("{0} level {1}!"), SkillName(skill), n.Whole(after)));
            }
        }
        var text = string.Join(" · ", parts.Concat(lines));
        text = AddWarnings(now, text);
        // Within one frame the notice only changes when its text does; a later action's notice is always shown afresh.
        if (text.Length == 0 || (text == liveText && shownThisFrame && live is not null && IsShowing(live))) return;
        liveText = text;
        var grown = shownThisFrame;
        shownThisFrame = true;
        if (Dialogs is DialogStack stack) live = stack.ReplaceToast(live, text, grown);
        else Dialogs.Toast(text);
    }

    // A vital that has fallen to the warning line since the last notice is named once; it must rise above it to be named again.
    private string AddWarnings(Snapshot now, string text)
    {
        var warnings = new List<string>();
        if (now.Health <= LowVital && !healthLow) warnings.Add(string.Format(T("Health is low: {0} / 300. Get care soon."), Ctx.Numbers.Whole(now.Health)));
        if (now.Hunger <= LowVital && !hungerLow) warnings.Add(string.Format(T("Hunger is low: {0} / 300. Eat something soon."), Ctx.Numbers.Whole(now.Hunger)));
        if (warnings.Count == 0) return text;
        return string.Join("\n", warnings.Prepend(text).Where(t => t.Length > 0));
    }

    private bool IsShowing(Toast t) => Dialogs is DialogStack stack && stack.Toasts.Contains(t);

    private string SkillName(PersonalSkillTypes skill)
    {
        var name = skill.ToString();
        var shown = T(name);
        return shown.Length > 0 ? shown : name;
    }

    /// <summary>The numbers a notice compares before and after.</summary>
    private sealed record Snapshot(long Money, long Bank, int Health, int Hunger, int Energy, int Stones, int Gold, int[] Skills)
    {
        public static Snapshot Of(State.PlayerDat p)
        {
            var kinds = Enum.GetValues<PersonalSkillTypes>();
            var skills = new int[kinds.Length];
            for (var i = 0; i < kinds.Length; i++) skills[i] = p.PersonalSkills.GetValueOrDefault(kinds[i]);
            return new Snapshot(p.Money, p.BankMoney, p.Health, p.Hunger, p.Energy, p.MagicStoneCount, p.GoldCount, skills);
        }

        public int Points(PersonalSkillTypes skill) => Skills[Array.IndexOf(Enum.GetValues<PersonalSkillTypes>(), skill)];

        public bool Equals(Snapshot? other) =>
            other is not null && Money == other.Money && Bank == other.Bank && Health == other.Health && Hunger == other.Hunger
            && Energy == other.Energy && Stones == other.Stones && Gold == other.Gold && Skills.AsSpan().SequenceEqual(other.Skills);

        public override int GetHashCode() => HashCode.Combine(Money, Bank, Health, Hunger, Energy);
    }
}
