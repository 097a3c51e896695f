using Velmora.Game.History;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.History;

public class ActionLogTests
{
    [Fact]
    public void ALongLifesLogIsKeptWithinItsBoundAndItsScriptSaysItWasCut()
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        var log = host.Context.History.Actions;
        log.MaxChars = 8_000;
        Assert.Null(log.CutBefore);
        Assert.DoesNotContain("\ncut ", log.Script());

        // Each save of a run taken up again adds a line: enough of them to merge and cut many times over.
        for (var day = 1; day <= ActionLog.MaxRecords * 6; day++)
        {
            log.Resumed();
            log.Flush(day);
        }
        store.Save();

        long Kept() => store.Records.Read(ActionLog.Stream).Concat(store.Records.Read(ActionLog.Stream + ".merged")).Sum(r => (long)r.Body.Length);
        Assert.InRange(Kept(), 1, log.MaxChars);
        var cut = Assert.IsType<int>(log.CutBefore);
        Assert.InRange(cut, 1, ActionLog.MaxRecords * 6 - ActionLog.MaxRecords);
        var script = log.Script().Split('\n');
        Assert.Equal("cut " + cut, script[2]);
        Assert.Equal(["resume", "lang en", "state", ""], script[^4..]);

        // The next life starts its log afresh, uncut.
        log.Restart(5);
        store.Save();
        Assert.Null(log.CutBefore);
        Assert.StartsWith("code ", log.Script().Split('\n')[1]);
    }
}
