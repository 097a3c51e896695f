namespace Velmora.Game.History;

/// <summary>One day of changes of one value, newest line first, as "Why did this change" shows it.</summary>
public sealed record DayOfChanges(int Day, long Total, IReadOnlyList<(string Kind, string Name, long Amount)> Lines, bool Folded);

/// <summary>What one investment or company brings in per day, over the days the ledger holds line by line.</summary>
public sealed record IncomeSource(string Kind, string Name, long PerDay, long Total);

public sealed partial class LifeHistory
{
    /// <summary>Every change of each value in this life so far, saved or not: ends minus start.</summary>
    public long[] Sums()
    {
        Load();
        var sum = (long[])life.Earlier.Clone();
        foreach (var (_, d) in days)
            for (var i = 0; i < d.Total.Length && i < sum.Length; i++) sum[i] += d.Total[i];
        foreach (var (_, a) in actions) AddLines(sum, a.Lines);
        AddLines(sum, Ledger.Pending);
        return sum;
    }

    private static void AddLines(long[] sum, IEnumerable<LedgerLine> lines)
    {
        foreach (var line in lines)
            for (var i = 0; i < line.Change.Length && i < sum.Length; i++) sum[i] += line.Change[i];
    }

    /// <summary>The value's changes, grouped by day, newest day first, at most that many days.</summary>
    public IReadOnlyList<DayOfChanges> Changes(LedgerValue value, int maxDays = 30)
    {
        Load();
        var v = (int)value;
        var result = new List<DayOfChanges>();
        var lines = new List<(string, string, long)>();
        long total = 0;
        var current = int.MinValue;
        for (var i = actions.Count - 1; i >= 0 && result.Count < maxDays; i--)
        {
            var action = actions[i].Action;
            if (action.Day != current)
            {
                if (lines.Count > 0) result.Add(new DayOfChanges(current, total, lines, false));
                lines = new List<(string, string, long)>();
                total = 0;
                current = action.Day;
            }
            for (var j = action.Lines.Count - 1; j >= 0; j--)
            {
                var amount = action.Lines[j][value];
                if (amount == 0) continue;
                lines.Add((action.Lines[j].Kind, action.Lines[j].Name, amount));
                total += amount;
            }
        }
        if (lines.Count > 0 && result.Count < maxDays) result.Add(new DayOfChanges(current, total, lines, false));
        for (var i = days.Count - 1; i >= 0; i--)
        {
            var day = days[i].Day;
            var amount = v < day.Total.Length ? day.Total[v] : 0;
            if (amount == 0) continue;
            // A day cut by a fold: its older part adds to the part already shown.
            if (result.Count > 0 && result[^1].Day == day.Day)
                result[^1] = result[^1] with { Total = result[^1].Total + amount };
            else if (result.Count < maxDays)
                result.Add(new DayOfChanges(day.Day, amount, [], true));
            else break;
        }
        return result;
    }

    /// <summary>Income per investment and company per day, over the days kept line by line (the latest 30 at most).</summary>
    public IReadOnlyList<IncomeSource> Income(int window = 30)
    {
        Load();
        if (actions.Count == 0) return [];
        var lastDay = actions[^1].Action.Day;
        // Income is paid as the clock moves on from the day before: the window starts at the day before its first line.
        var firstDay = lastDay;
        var sums = new Dictionary<(string, string), long>();
        for (var i = actions.Count - 1; i >= 0; i--)
        {
            var action = actions[i].Action;
            firstDay = action.Day;
            if (action.Day <= lastDay - window) break;
            foreach (var line in action.Lines)
            {
                if (!LedgerCause.IsIncome(line.Kind)) continue;
                sums[(line.Kind, line.Name)] = sums.GetValueOrDefault((line.Kind, line.Name)) + line[LedgerValue.Cash];
            }
        }
        var span = Math.Max(1, lastDay - firstDay);
        return sums.Select(kv => new IncomeSource(kv.Key.Item1, kv.Key.Item2, kv.Value / span, kv.Value))
            .OrderByDescending(s => s.PerDay).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>The life's daily series so far: the folded points, then one point per kept day.</summary>
    public List<SeriesPoint> Series()
    {
        Load();
        var points = new List<SeriesPoint>();
        if (life.Start.Length == LedgerValues.All.Length) points.Add(SeriesPoint.Of(0, life.Start[0] + life.Start[1], life.Start));
        foreach (var p in life.Series) points.Add(SeriesPoint.FromArray(p));
        foreach (var (_, day) in days) AddPoint(points, SeriesPoint.Of(day.Day, day.Worth, day.Values));
        foreach (var (_, action) in actions) AddPoint(points, SeriesPoint.Of(action.Day, action.Worth, action.Values));
        return points;
    }

    private static void AddPoint(List<SeriesPoint> points, SeriesPoint p)
    {
        // One point a day: the day's last values.
        if (points.Count > 0 && points[^1].Day == p.Day) points[^1] = p;
        else points.Add(p);
    }

    /// <summary>The moments of this life worth marking, oldest first.</summary>
    public List<LifeEvent> Events()
    {
        Load();
        var events = new List<LifeEvent>(life.Events);
        foreach (var (_, d) in days) events.AddRange(d.Events);
        foreach (var (_, action) in actions)
            foreach (var line in action.Lines)
                if (LedgerCause.IsEvent(line.Kind)) events.Add(new LifeEvent { Day = action.Day, Kind = line.Kind, Name = line.Name });
        return events;
    }

    /// <summary>The highest net worth of this life so far.</summary>
    public long Peak()
    {
        Load();
        var peak = life.Peak;
        foreach (var (_, d) in days) peak = Math.Max(peak, d.Peak);
        foreach (var (_, a) in actions) peak = Math.Max(peak, a.Worth);
        return peak;
    }

    /// <summary>The latest changes of a value, newest first.</summary>
    public List<LastChange> LastChanges(LedgerValue value, int count)
    {
        Load();
        var list = new List<LastChange>();
        foreach (var line in Ledger.Pending.Reverse())
            if (line[value] != 0 && list.Count < count) list.Add(new LastChange { Day = ctx.Player.TimeStamp, Kind = line.Kind, Name = line.Name, Amount = line[value] });
        for (var i = actions.Count - 1; i >= 0 && list.Count < count; i--)
            for (var j = actions[i].Action.Lines.Count - 1; j >= 0 && list.Count < count; j--)
            {
                var line = actions[i].Action.Lines[j];
                if (line[value] != 0) list.Add(new LastChange { Day = actions[i].Action.Day, Kind = line.Kind, Name = line.Name, Amount = line[value] });
            }
        return list;
    }
}
