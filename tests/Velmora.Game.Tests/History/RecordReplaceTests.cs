using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Tests.Platform;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.History;

/// <summary>A record rewritten in place keeps its id, and reaches the disk only with the save, like every staged change.</summary>
public sealed class RecordReplaceTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void AReplacedRecordReadsAnewOnlyOnceSavedAndKeepsItsPlace()
    {
        SaveRecord first, second;
        using (var store = SqlitePreferenceStore.Open(dir.Path))
        {
            first = store.Records.Append("s", 1, "one");
            second = store.Records.Append("s", 1, "two");
            // Rewritten before it was ever saved: the first write carries the new body.
            store.Records.Replace(second.Id, 2, "two, again");
            store.Save();
            store.Records.Replace(first.Id, 3, "one, again");
            store.Records.Replace(999, 3, "nobody");
            Assert.Equal(["one, again", "two, again"], store.Records.Read("s").Select(r => r.Body));
        }
        // Ended before the second save: the first body is what the file has.
        using (var store = SqlitePreferenceStore.Open(dir.Path))
        {
            Assert.Equal([(first.Id, 1, "one"), (second.Id, 2, "two, again")], store.Records.Read("s").Select(r => (r.Id, r.Day, r.Body)));
            store.Records.Replace(first.Id, 3, "one, at last");
            store.Save();
        }
        using (var store = SqlitePreferenceStore.Open(dir.Path))
            Assert.Equal([(first.Id, 3, "one, at last"), (second.Id, 2, "two, again")], store.Records.Read("s").Select(r => (r.Id, r.Day, r.Body)));
    }

    [Fact]
    public void TheMemoryStoreReplacesAsTheFileDoes()
    {
        var store = new MemoryPreferenceStore();
        var a = store.Records.Append("s", 1, "one");
        store.Save();
        store.Records.Replace(a.Id, 2, "one, again");
        store.Records.Remove([a.Id + 1]);
        Assert.Equal("one, again", store.Records.Read("s").Single().Body);
        store.Save();
        Assert.Equal((2, "one, again"), (store.Records.Read("s").Single().Day, store.Records.Read("s").Single().Body));
    }
}
