using Velmora.Server.Content;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>The market: listing, offering and buying special items.</summary>
internal sealed class MarketPages(IGameStore store, OfferListCache list, TradableItemCatalog catalog, ILogger<MarketPages> logger)
{
    public async Task<IResult> ListAsync(FormFields form, CancellationToken cancellationToken)
    {
        var page = form.Int32("s", min: 0);
        var offers = await list.PageAsync(page, cancellationToken);
        var info = offers.Select(o => new OfferEntry(o.ItemId, o.Id, o.Price)).ToList();
        return Reply.Json(new ListReply("OK", info.Count, info), ReplyJson.Default.ListReply);
    }

    public async Task<IResult> SellAsync(FormFields form, CancellationToken cancellationToken)
    {
        var sellerHash = form.TokenHash("sellerHash");
        var itemId = form.Int32("item", min: 0);
        var price = form.Int32("price", min: 1);
        if (!catalog.IsSpecial(itemId))
        {
            throw new RequestRefusedException("only special items can be sold");
        }

        var offerId = await store.SellAsync(sellerHash, itemId, price, cancellationToken)
            ?? throw new RequestRefusedException("unknown account");
        list.Invalidate();
        logger.LogInformation("Offer {OfferId} listed: item {ItemId} for {Price}", offerId, itemId, price);
        return Reply.Json(new SellReply("OK", offerId), ReplyJson.Default.SellReply);
    }

    public async Task<IResult> BuyAsync(FormFields form, CancellationToken cancellationToken)
    {
        var offerId = form.Int32("tid", min: 1);
        var buyerHash = form.TokenHash("hash");

        var outcome = await store.BuyAsync(buyerHash, offerId, cancellationToken);
        if (outcome == BuyOutcome.Bought)
        {
            list.Invalidate();
        }

        logger.LogInformation("Purchase of offer {OfferId}: {Outcome}", offerId, outcome);
        return outcome switch
        {
            BuyOutcome.Bought => Reply.Json(Reply.Ok, ReplyJson.Default.StatusReply),
            BuyOutcome.UnknownBuyer => Reply.Error("unknown account"),
            BuyOutcome.NoSuchOffer => Reply.Error("no such offer"),
            BuyOutcome.AlreadySold => Reply.Error("offer already sold"),
            BuyOutcome.OwnOffer => Reply.Error("this is your own offer"),
            _ => throw new InvalidOperationException($"Unhandled purchase outcome {outcome}."),
        };
    }
}
