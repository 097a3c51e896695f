namespace Velmora.Server;

/// <summary>The server's settings, bound from the "Velmora" configuration section.</summary>
public sealed class ServerOptions
{
    /// <summary>Configuration section that holds these settings.</summary>
    public const string Section = "Velmora";

    /// <summary>Path under which "app.php" is served; the game's root URL ends with it plus a slash.</summary>
    public string BasePath { get; set; } = "/velmora";

    /// <summary>Folder of the SQLite database; empty means the per-user data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>PostgreSQL connection string; when set, it replaces the SQLite database.</summary>
    public string? Db { get; set; }

    /// <summary>The game's item catalogue; empty means content/items.json found above the binary.</summary>
    public string? ItemsFile { get; set; }

    /// <summary>Offers per market page.</summary>
    public int PageSize { get; set; } = 20;

    /// <summary>How long a market page may be served from memory, in milliseconds; 0 reads every page from the database.</summary>
    public int ListCacheMilliseconds { get; set; } = 250;

    /// <summary>Largest request body accepted, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 4096;

    /// <summary>Requests one address may make per rate window.</summary>
    public int RatePermits { get; set; } = 120;

    /// <summary>Length of the rate window, in seconds.</summary>
    public double RateWindowSeconds { get; set; } = 60;

    /// <summary>Addresses of load balancers whose X-Forwarded-For names the real player.</summary>
    public string[] KnownProxies { get; set; } = [];

    /// <summary>How many items the server never saw an account get (not bought on the market) it may offer.</summary>
    public SellLimitOptions SellLimits { get; set; } = new();

    /// <summary>What is wrong with these settings, if anything; the server does not start with any of it.</summary>
    public IEnumerable<string> Problems()
    {
        if (PageSize is < 1 or > 1000)
        {
            yield return $"{Section}:{nameof(PageSize)} must be from 1 to 1000.";
        }

        if (MaxBodyBytes < 256)
        {
            yield return $"{Section}:{nameof(MaxBodyBytes)} must be at least 256.";
        }

        if (RatePermits < 1 || RateWindowSeconds <= 0)
        {
            yield return $"{Section}:{nameof(RatePermits)} and {nameof(RateWindowSeconds)} must be above 0.";
        }

        if (SellLimits.RarePerDay < 0 || SellLimits.SuperRarePerDay < 0 || SellLimits.ExoticPerDay < 0 || SellLimits.FoundOpenOffers < 0)
        {
            yield return $"{Section}:{nameof(SellLimits)} must not be negative.";
        }

        if (ListCacheMilliseconds < 0)
        {
            yield return $"{Section}:{nameof(ListCacheMilliseconds)} must not be negative.";
        }
    }
}
