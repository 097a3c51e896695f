using System.Text.Json.Serialization;

namespace Velmora.Game.History;

/// <summary>One cause's share of an action: how much each tracked value moved.</summary>
public sealed class LedgerLine
{
    [JsonPropertyName("k")] public string Kind { get; set; } = "";

    [JsonPropertyName("n")] public string Name { get; set; } = "";

    /// <summary>The change of every value, in the order of <see cref="LedgerValue"/>.</summary>
    [JsonPropertyName("d")] public long[] Change { get; set; } = [];

    public long this[LedgerValue v] => (int)v < Change.Length ? Change[(int)v] : 0;
}

/// <summary>One saved action: its day, its lines and the values and net worth it left.</summary>
public sealed class LedgerAction
{
    [JsonPropertyName("d")] public int Day { get; set; }

    [JsonPropertyName("l")] public List<LedgerLine> Lines { get; set; } = new();

    [JsonPropertyName("v")] public long[] Values { get; set; } = [];

    [JsonPropertyName("w")] public long Worth { get; set; }
}

/// <summary>A few actions in a row kept as one record, which each save rewrites until it is full.</summary>
public sealed class LedgerBatch
{
    [JsonPropertyName("a")] public List<LedgerAction> Actions { get; set; } = new();
}

/// <summary>An older day folded into its totals, with the values it ended on.</summary>
public sealed class LedgerDay
{
    [JsonPropertyName("d")] public int Day { get; set; }

    [JsonPropertyName("t")] public long[] Total { get; set; } = [];

    [JsonPropertyName("v")] public long[] Values { get; set; } = [];

    [JsonPropertyName("w")] public long Worth { get; set; }

    [JsonPropertyName("p")] public long Peak { get; set; }

    [JsonPropertyName("e")] public List<LifeEvent> Events { get; set; } = new();
}

/// <summary>The days of one fold, kept as one record.</summary>
public sealed class LedgerDayChunk
{
    [JsonPropertyName("days")] public List<LedgerDay> Days { get; set; } = new();
}

/// <summary>A moment of a life worth marking on its chart.</summary>
public sealed class LifeEvent
{
    [JsonPropertyName("d")] public int Day { get; set; }

    [JsonPropertyName("k")] public string Kind { get; set; } = "";

    [JsonPropertyName("n")] public string Name { get; set; } = "";
}

/// <summary>A point of a life's daily series: the day, net worth, cash and the three vitals.</summary>
public readonly record struct SeriesPoint(int Day, long Worth, long Cash, int Health, int Hunger, int Energy)
{
    public static SeriesPoint Of(int day, long worth, long[] values) => new(day, worth, values[(int)LedgerValue.Cash],
        (int)values[(int)LedgerValue.Health], (int)values[(int)LedgerValue.Hunger], (int)values[(int)LedgerValue.Energy]);

    public long[] ToArray() => [Day, Worth, Cash, Health, Hunger, Energy];

    public static SeriesPoint FromArray(long[] a) => a.Length < 6 ? default
        : new((int)a[0], a[1], a[2], (int)a[3], (int)a[4], (int)a[5]);
}

/// <summary>The life being lived: its code and what was folded out of its ledger.</summary>
public sealed class LifeRecord
{
    [JsonPropertyName("id")] public string Id { get; set; } = "";

    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>Totals of the days folded out of the ledger, by value.</summary>
    [JsonPropertyName("earlier")] public long[] Earlier { get; set; } = new long[LedgerValues.All.Length];

    /// <summary>Values at the start of the life, so the ledger's sums can be checked against its end.</summary>
    [JsonPropertyName("start")] public long[] Start { get; set; } = new long[LedgerValues.All.Length];

    [JsonPropertyName("series")] public List<long[]> Series { get; set; } = new();

    [JsonPropertyName("peak")] public long Peak { get; set; }

    [JsonPropertyName("events")] public List<LifeEvent> Events { get; set; } = new();
}

[JsonSerializable(typeof(LedgerBatch))]
[JsonSerializable(typeof(LedgerAction))]
[JsonSerializable(typeof(LedgerDayChunk))]
[JsonSerializable(typeof(LifeRecord))]
[JsonSerializable(typeof(LifeSummary))]
[JsonSerializable(typeof(LifeDetail))]
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
internal sealed partial class HistoryJson : JsonSerializerContext;
