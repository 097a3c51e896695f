using System.Text;
using System.Text.Json;
using Velmora.Game.Hosting;
using Velmora.Game.History;

namespace Velmora.Game.Tests.History;

public class LedgerTextTests
{
    [Theory]
    [InlineData("item", "Dishwasher", 0L)]
    [InlineData("market.buy", "Dürüm \"Özel\" <b>&'+\\", -1L)]
    [InlineData("income", "", long.MinValue)]
    [InlineData("other", "tab\tnew\nline", long.MaxValue)]
    public void AnActionIsWrittenAsTheSerializerWritesIt(string kind, string name, long amount)
    {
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
    }

    [Fact]
    public void TheLedgersRecordsOfALifeReadAsTheSerializerWouldWriteThem()
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        HistoryFixture.Play(host, LifeHistory.BatchSize * 3 + 3);

        var records = store.Records.Read(LifeHistory.LedgerStream);
        Assert.NotEmpty(records);
        foreach (var r in records)
        {
            var batch = JsonSerializer.Deserialize(r.Body, HistoryJson.Default.LedgerBatch);
            Assert.NotNull(batch);
            Assert.Equal(JsonSerializer.Serialize(batch, HistoryJson.Default.LedgerBatch), r.Body);
        }
    }
}
