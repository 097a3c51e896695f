using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Engine.Diagnostics;
using Velmora.Game.Services;

namespace Velmora.Game.Market;

/// <summary>
/// The market's bookkeeping in the saved game: operations whose answers are not applied yet, acks
/// still to send and the player's own offers. It writes its keys into the store; the status
/// refresh that follows each change flushes them with the rest of the game in one save.
/// </summary>
public sealed class MarketJournal
{
    /// <summary>The most acks one request carries.</summary>
    public const int AcksPerRequest = 16;

    private readonly IPreferenceStore store;

    private MarketJournal(IPreferenceStore store) => this.store = store;

    public List<MarketOperation> Pending { get; private set; } = new();

    public List<string> Acks { get; private set; } = new();

    public List<OwnOffer> Offers { get; private set; } = new();

    /// <summary>
    /// Offers reported sold before the game knew them as its own: a sale's answer lost and a login
    /// between. Their sale's answer, when it comes, must not put them on the player's list.
    /// </summary>
    public List<int> SoldUnknown { get; private set; } = new();

    /// <summary>How many such ids are remembered; a sale's answer comes at the next start at the latest.</summary>
    public const int SoldUnknownKept = 100;

    /// <summary>Reads the keys; a damaged key is logged and read as empty, the rest of the save is untouched.</summary>
    public static MarketJournal Read(IPreferenceStore store, DebugLog log)
    {
        var j = new MarketJournal(store);
        j.Pending = ReadJson(store, MarketSaveKeys.Pending, log, MarketJson.Default.ListMarketOperation)?
            .Where(o => o is not null && MarketOperation.IsRid(o.Rid) && o.Form is not null).ToList() ?? new();
        j.Offers = ReadJson(store, MarketSaveKeys.Offers, log, MarketJson.Default.ListOwnOffer)?.Where(o => o is not null).ToList() ?? new();
        var sold = store.GetString(MarketSaveKeys.SoldUnknown);
        j.SoldUnknown = sold.Length == 0 ? new() : sold.Split(',').Select(t => State.SaveText.TryInt(t, out var id) ? id : 0).Where(id => id > 0).ToList();
        var acks = store.GetString(MarketSaveKeys.Acks);
        j.Acks = acks.Length == 0 ? new() : acks.Split(',').Where(MarketOperation.IsRid).ToList();
        return j;
    }

    private static T? ReadJson<T>(IPreferenceStore store, string key, DebugLog log, JsonTypeInfo<T> type) where T : class
    {
        var text = store.GetString(key);
        if (text.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            log.Log($"MARKET RECORD UNREADABLE: {key}: {e.Message}");
            return null;
        }
    }

    public MarketOperation? Find(string rid) => Pending.FirstOrDefault(o => o.Rid == rid);

    /// <summary>The login still waiting for its answer, if one is.</summary>
    public MarketOperation? PendingLogin => Pending.FirstOrDefault(o => o.Page == "auth");

    public void Add(MarketOperation op)
    {
        Pending.Add(op);
        Moved();
        Write();
    }

    /// <summary>The answer is applied: the operation is done, and the server may forget it.</summary>
    public void Done(MarketOperation op, bool ack = true)
    {
        Pending.Remove(op);
        if (ack && !Acks.Contains(op.Rid)) Acks.Add(op.Rid);
        Moved();
        Write();
    }

    // What the server did cannot be undone on this side: older restore points stop being restorable.
    private void Moved() => State.RestorePoints.FenceMarket(store, store.GetInt(State.SaveKeys.Time));

    /// <summary>The acks the next request carries.</summary>
    public List<string> AcksToSend() => Acks.Take(AcksPerRequest).ToList();

    /// <summary>A request that carried these acks got an answer: they need not be sent again.</summary>
    public void Acknowledged(IReadOnlyCollection<string> sent)
    {
        if (sent.Count == 0) return;
        Acks.RemoveAll(sent.Contains);
        Write();
    }

    /// <summary>The market took an offer; unless it was reported sold already, it is the player's now.</summary>
    public void AddOffer(OwnOffer offer)
    {
        if (SoldUnknown.Remove(offer.Id) || Offers.Any(o => o.Id == offer.Id))
        {
            Write();
            return;
        }
        Offers.Add(offer);
        Write();
    }

    /// <summary>Takes the sold offer off the player's list, or remembers it for the sale's answer still to come.</summary>
    public void Sold(int id)
    {
        if (Offers.RemoveAll(o => o.Id == id) == 0 && !SoldUnknown.Contains(id))
        {
            SoldUnknown.Add(id);
            if (SoldUnknown.Count > SoldUnknownKept) SoldUnknown.RemoveAt(0);
        }
        Write();
    }

    public bool IsOwnOffer(int id) => Offers.Any(o => o.Id == id);

    /// <summary>Copies of the item out of the player's hands for the market: sales still waiting for their answer and offers not sold yet.</summary>
    public int OnMarket(int itemId) =>
        Pending.Count(o => o.Page == "sell" && o.ItemId == itemId) + Offers.Count(o => o.ItemId == itemId);

    private void Write()
    {
        store.SetString(MarketSaveKeys.Pending, Pending.Count == 0 ? "" : JsonSerializer.Serialize(Pending, MarketJson.Default.ListMarketOperation));
        store.SetString(MarketSaveKeys.Acks, string.Join(',', Acks));
        store.SetString(MarketSaveKeys.Offers, Offers.Count == 0 ? "" : JsonSerializer.Serialize(Offers, MarketJson.Default.ListOwnOffer));
        store.SetString(MarketSaveKeys.SoldUnknown, string.Join(',', SoldUnknown.Select(id => State.SaveText.Number(id))));
    }
}

[JsonSerializable(typeof(List<MarketOperation>))]
[JsonSerializable(typeof(List<OwnOffer>))]
internal sealed partial class MarketJson : JsonSerializerContext;
