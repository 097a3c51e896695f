namespace Velmora.Game.History;

/// <summary>The kinds of cause a ledger line names; the line's name says which item, company or investment.</summary>
public static class LedgerCause
{
    public const string Item = "item";
    public const string Income = "income";
    public const string Deposit = "bank.deposit";
    public const string Withdrawal = "bank.withdraw";
    public const string CompanyBuild = "company.build";
    public const string CompanyWorkers = "company.workers";
    public const string CompanyResources = "company.resources";
    public const string CompanyRun = "company.run";
    public const string Investment = "investment";
    public const string SpaceTrip = "space";
    public const string Superhuman = "superhuman";
    public const string Training = "training";
    public const string MarketSale = "market.sale";
    public const string MarketPurchase = "market.buy";
    public const string MarketPayment = "market.payment";
    public const string Drop = "drop";
    public const string Bust = "bust";
    public const string Revival = "revive";
    public const string Restore = "restore";
    public const string Import = "import";
    public const string Other = "other";

    /// <summary>The key phrase shown before the line's name, by kind.</summary>
    public static string Label(string kind) => kind switch
    {
        Item => "",
        Income => "Income: ",
        Deposit => "Bank deposit",
        Withdrawal => "Bank withdrawal",
        CompanyBuild => "Built: ",
        CompanyWorkers => "Workers: ",
        CompanyResources => "Resources: ",
        CompanyRun => "Production: ",
        Investment => "Bought: ",
        SpaceTrip => "Space trip",
        Superhuman => "Superhuman skill: ",
        Training => "Training: ",
        MarketSale => "Market sale",
        MarketPurchase => "Market purchase",
        MarketPayment => "Market payment",
        Drop => "Special item found",
        Bust => "Busted",
        Revival => "Revival",
        Restore => "Restore point",
        Import => "Saved game imported",
        _ => "Other",
    };

    /// <summary>Whether a line of this kind marks a moment worth showing on a life's chart.</summary>
    public static bool IsEvent(string kind) =>
        kind is CompanyBuild or Investment or Bust or Revival or MarketSale or MarketPurchase or Drop or Superhuman or Restore or Import;

    /// <summary>Income that comes by itself, shown in the daily income breakdown.</summary>
    public static bool IsIncome(string kind) => kind is Income or CompanyRun;
}
