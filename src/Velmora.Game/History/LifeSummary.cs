using System.Text.Json.Serialization;

namespace Velmora.Game.History;

/// <summary>A life that has ended, as the archive keeps it after the saved game is wiped.</summary>
public sealed class LifeSummary
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    public string Code { get; set; } = "";

    public int Days { get; set; }

    public int AgeYears => Days / 365 + 18;

    public int AgeDays => Days % 365;

    /// <summary>"hunger", "disease" or "choice".</summary>
    public string Cause { get; set; } = "";

    public long PeakWorth { get; set; }

    public long FinalWorth { get; set; }

    public long FinalCash { get; set; }

    public long FinalBank { get; set; }

    public long FinalInvestments { get; set; }

    public long FinalCompanies { get; set; }

    public long FinalSpecialItems { get; set; }

    public Dictionary<string, int> Skills { get; set; } = new();

    public List<string> Companies { get; set; } = new();

    public List<string> Investments { get; set; } = new();

    public List<string> SpecialItems { get; set; } = new();

    public int Stones { get; set; }

    public int Gold { get; set; }

    /// <summary>Points of day, net worth, cash, health, hunger, energy, at most <see cref="LifeHistory.ArchivedPoints"/>.</summary>
    /// <remarks>This and the two lists below are kept in a record of their own, read only when the life is opened.</remarks>
    [JsonIgnore]
    public List<long[]> Series { get; set; } = new();

    [JsonIgnore]
    public List<LifeEvent> Events { get; set; } = new();

    /// <summary>The last changes of the vital that ran out: what led to the death.</summary>
    [JsonIgnore]
    public List<LastChange> LastChanges { get; set; } = new();

    /// <summary>Whether the series and the lists have been read.</summary>
    [JsonIgnore]
    public bool Detailed { get; set; }

    [JsonIgnore]
    public long RecordId { get; set; }
}

public sealed class LastChange
{
    public int Day { get; set; }

    public string Kind { get; set; } = "";

    public string Name { get; set; } = "";

    public long Amount { get; set; }
}

/// <summary>What a life's charts need beyond its figures, kept apart so the Lives page reads only the figures.</summary>
public sealed class LifeDetail
{
    public string Id { get; set; } = "";

    public List<long[]> Series { get; set; } = new();

    public List<LifeEvent> Events { get; set; } = new();

    public List<LastChange> LastChanges { get; set; } = new();
}
