/*
 * Holds the hand-written JSON of LedgerText to the exact output of the serializer, character for
 * character. The first test writes made-up records with awkward names and numbers and compares
 * them directly. The second plays a life long enough to fold, reads each stored body back,
 * serializes it again and expects the same text. A property added to one of these records
 * therefore has to be written by LedgerText in the same place and form.
 */
using System.Text;
using System.Text.Json;
using Velmora.Game.History;
using Velmora.Game.Hosting;

namespace Velmora.Game.Tests.History;

public class LedgerTextTests
{
    /// <summary>
    /// The cases cover what a hand-made writer easily gets wrong: quotes, a backslash, markup
    /// signs, letters beyond ASCII, control characters, an empty name, and both ends of long. The
    /// lowest long has no positive counterpart, so it cannot be written by negating it first.
    /// </summary>
    [Theory]
    [InlineData("item", "Dishwasher", 0L)]
    [InlineData("market.buy", "Dürüm \"Özel\" <b>&'+\\", -1L)]
    [InlineData("income", "", long.MinValue)]
    [InlineData("other", "tab\tnew\nline", long.MaxValue)]
    public void AnActionIsWrittenAsTheSerializerWritesIt(string kind, string name, long amount)
    {
        // Numbers such as 9, 10, -10, 299 and 300 sit where the count of digits or the sign
        // changes, and the second line has nothing but zeros.
        var action = new LedgerAction
        {
            Day = 4_321,
            Lines =
            [
                new LedgerLine { Kind = kind, Name = name, Change = [amount, 9, 10, -10, 0, 0, 0, 0, 0, 0, 0, 0, 123_456_789] },
                new LedgerLine { Kind = "income", Name = "Shop", Change = new long[LedgerValues.All.Length] },
            ],
            Values = [amount, 1, 300, 299, 0, 7, 8, 0, 0, 0, 0, 0, -5],
            Worth = amount,
        };
        var sb = new StringBuilder();
        var text = new LedgerText();
        text.Append(sb, action);
        // Written twice: the escaped names are kept and must come out the same.
        sb.Append(',');
        text.Append(sb, action);

        var one = JsonSerializer.Serialize(action, HistoryJson.Default.LedgerAction);
        Assert.Equal(one + "," + one, sb.ToString());

        // The second day and the second event leave properties unset, so the way defaults are
        // written or left out is compared as well.
        var chunk = new LedgerDayChunk
        {
            Days =
            [
                new LedgerDay { Day = 3, Total = action.Values, Values = action.Values, Worth = amount, Peak = 9, Events = [new LifeEvent { Day = 3, Kind = kind, Name = name }, new LifeEvent { Day = 3, Kind = "drop" }] },
                new LedgerDay { Day = 4, Total = new long[LedgerValues.All.Length], Values = action.Values },
            ],
        };
        Assert.Equal(JsonSerializer.Serialize(chunk, HistoryJson.Default.LedgerDayChunk), text.Write(chunk));

        // The two series rows differ in length, so the writer may not count on a fixed number of
        // values.
        var life = new LifeRecord { Id = name, Seed = -7, Earlier = action.Values, Series = [action.Values, [1, 2, 3, 4, 5, 6]], Peak = amount, Events = chunk.Days[0].Events };
        Assert.Equal(JsonSerializer.Serialize(life, HistoryJson.Default.LifeRecord), text.Write(life));
        // An untouched record checks the defaults of all its properties at once.
        Assert.Equal(JsonSerializer.Serialize(new LifeRecord(), HistoryJson.Default.LifeRecord), text.Write(new LifeRecord()));
    }

    [Fact]
    public void TheLedgersRecordsAndFoldedDaysOfALifeReadAsTheSerializerWouldWriteThem()
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        // Past the first fold, so its days are written too.
        HistoryFixture.Play(host, LifeHistory.MaxActions + LifeHistory.BatchSize * 3 + 3);

        var records = store.Records.Read(LifeHistory.LedgerStream);
        // Without this the loop below would pass on an empty stream.
        Assert.NotEmpty(records);
        foreach (var r in records)
        {
            var batch = JsonSerializer.Deserialize(r.Body, HistoryJson.Default.LedgerBatch);
            Assert.NotNull(batch);
            // Reading and writing again must give the stored body exactly; a property that
            // LedgerText left out or put elsewhere would show here.
            Assert.Equal(JsonSerializer.Serialize(batch, HistoryJson.Default.LedgerBatch), r.Body);
        }
        // Single also checks that a life keeps one record, however often it is saved.
        var life = store.Records.Read(LifeHistory.LifeStream).Single();
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize(life.Body, HistoryJson.Default.LifeRecord)!, HistoryJson.Default.LifeRecord), life.Body);
        var days = store.Records.Read(LifeHistory.DayStream);
        // Days are stored only once actions have been folded, so this shows that the life was long
        // enough.
        Assert.NotEmpty(days);
        foreach (var r in days)
        {
            var chunk = JsonSerializer.Deserialize(r.Body, HistoryJson.Default.LedgerDayChunk);
            Assert.NotNull(chunk);
            Assert.Equal(JsonSerializer.Serialize(chunk, HistoryJson.Default.LedgerDayChunk), r.Body);
        }
    }
}
