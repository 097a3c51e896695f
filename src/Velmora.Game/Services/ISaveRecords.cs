namespace Velmora.Game.Services;

/// <summary>One row kept beside the saved game's keys: a restore point, a ledger line, a past life.</summary>
/// <param name="Id">Ascending within the file; a later record has a larger id.</param>
/// <param name="Stream">Which kind of record it is ("restore", "ledger", …), chosen by its owner.</param>
/// <param name="Day">The game day it belongs to.</param>
/// <param name="Body">The record itself, as its owner wrote it (usually JSON).</param>
public sealed record SaveRecord(long Id, string Stream, int Day, string Body);

/// <summary>
/// Records kept in the saved game's own file. Changes are staged in memory and reach the disk with
/// the store's next <see cref="IPreferenceStore.Save"/>, in the same transaction as the keys, so a
/// crash never leaves records without the save they belong to, or the other way round. Wiping the
/// keys leaves the records alone: each stream's owner decides what outlives a life.
/// </summary>
public interface ISaveRecords
{
    /// <summary>Stages a new record and returns it with the id it will have.</summary>
    SaveRecord Append(string stream, int day, string body);

    /// <summary>
    /// Stages a new day and body for a record, which keeps its id and its place (unknown ids are
    /// ignored). On disk it rewrites the row alone, so a record that grows with each save costs
    /// less than a new one each time.
    /// </summary>
    void Replace(long id, int day, string body);

    /// <summary>Stages the removal of records by id (unknown ids are ignored).</summary>
    void Remove(IEnumerable<long> ids);

    /// <summary>The stream's records as they will read after the next save, oldest first.</summary>
    IReadOnlyList<SaveRecord> Read(string stream);

    /// <summary>How many records the stream holds, as <see cref="Read"/> would count them.</summary>
    int Count(string stream);
}
