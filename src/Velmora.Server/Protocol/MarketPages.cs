/*
 * Checks the fields of market requests, lets the store decide each sale or purchase, and keeps the
 * in-memory offer list in step with the result. Listing reads from that list through
 * OfferListCache. Selling and buying run inside AcknowledgingRefusals, pass the store a function
 * that renders each outcome, and send the body it returns. The list is changed only after the
 * store has answered.
 */
using Microsoft.Extensions.Options;
using Velmora.Server.Content;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>The market: listing, offering and buying special items.</summary>
internal sealed class MarketPages(IGameStore store, OfferListCache list, TradableItemCatalog catalog, IOptions<ServerOptions> options, ILogger<MarketPages> logger)
{
    public async ValueTask<IResult> ListAsync(FormFields form, CancellationToken cancellationToken)
    {
        // `after` (optional): the id of the last offer the game shows; the next page is the offers older than it.
        var after = form.OptionalInt64("after");
        // With `after` present, `s` is not read, so it may be missing or malformed; the 0 is then
        // ignored by the cache.
        var page = after is null ? form.Int32("s", min: 0) : 0;
        // The first pages' bodies are kept in UTF-8 and sent as they are.
        return new Utf8Reply(await list.PageBodyAsync(page, after, Render, cancellationToken), Utf8Reply.Json);

        // Must depend on the offers alone: the cache may keep these bytes and serve them to other
        // players. It is not called when a kept body is still current.
        static byte[] Render(IReadOnlyList<Offer> offers)
        {
            var info = offers.Select(o => new OfferEntry(o.ItemId, o.Id, o.Price)).ToList();
            return System.Text.Encoding.UTF8.GetBytes(Reply.JsonText(new ListReply("OK", info.Count, info), ReplyJson.Default.ListReply));
        }
    }

    public async Task<IResult> SellAsync(FormFields form, CancellationToken cancellationToken)
    {
        // Both are needed by the wrapper, so they are read before it; a bad token or tag is
        // refused without settling acknowledgements.
        var sellerHash = form.TokenHash("sellerHash");
        var tag = form.Tag();
        return await AcknowledgingRefusals.RunAsync(store, sellerHash, tag, async () =>
        {
            // Item 0 is a valid id here, while a price of 0 is refused.
            var itemId = form.Int32("item", min: 0);
            var price = form.Int32("price", min: 1);
            if (!catalog.IsSpecial(itemId))
            {
                throw new RequestRefusedException("only special items can be sold");
            }

            var rarity = catalog.Rarity(itemId);
            var limits = options.Value.SellLimits;
            // The limits travel with the order because the store, not this method, decides whether
            // the sale exceeds them.
            var order = new SellOrder(itemId, price, rarity, limits.FoundPerDay(rarity), limits.FoundOpenOffers);
            // A reached limit is an outcome with its own body, not an exception, so it does not
            // pass through the wrapper's refusal path. Only a null return, an unknown account,
            // does.
            var settled = await store.SellAsync(
                sellerHash,
                order,
                tag,
                sale => sale.Outcome == SellOutcome.Listed
                    ? Reply.JsonText(new SellReply("OK", sale.OfferId), ReplyJson.Default.SellReply)
                    : Reply.ErrorText("sale limit reached"),
                cancellationToken) ?? throw new RequestRefusedException("unknown account");
            if (settled.Result is { Outcome: SellOutcome.Listed } listed)
            {
                // An instance that does not share its database reads the open offers just once, so
                // without this call a later offer would stay off its list.
                list.Listed(new Offer(listed.OfferId, itemId, price));
                logger.LogInformation(
                    "Offer {OfferId} listed by account {AccountId}: item {ItemId} for {Price}, found {Found}",
                    listed.OfferId,
                    listed.AccountId,
                    itemId,
                    price,
                    listed.Found);
            }
            else if (settled.Result is { } refused)
            {
                logger.LogInformation("Account {AccountId} reached the sale limit for item {ItemId}", refused.AccountId, itemId);
            }

            return Reply.Send(settled.Body);
        }, cancellationToken);
    }

    public async Task<IResult> BuyAsync(FormFields form, CancellationToken cancellationToken)
    {
        var buyerHash = form.TokenHash("hash");
        var tag = form.Tag();
        return await AcknowledgingRefusals.RunAsync(store, buyerHash, tag, async () =>
        {
            // An absent `money` field is passed on as null, but one that is present and malformed
            // refuses the purchase.
            var order = new BuyOrder(form.Int32("tid", min: 1), form.OptionalInt64("money"));
            var settled = await store.BuyAsync(buyerHash, order, tag, Render, cancellationToken)
                ?? throw new RequestRefusedException("unknown account");
            if (settled.Result is { } purchase)
            {
                // Only a completed purchase closes the offer in memory; the other outcomes leave
                // the list as it is and are just logged.
                if (purchase.Outcome == BuyOutcome.Bought)
                {
                    list.Sold(order.OfferId);
                }

                logger.LogInformation("Purchase of offer {OfferId} by account {AccountId}: {Outcome}", order.OfferId, purchase.AccountId, purchase.Outcome);
            }

            return Reply.Send(settled.Body);
        }, cancellationToken);
    }

    // The reason words are the game's: it tells the player why from them.
    private static string Render(BuyResult purchase) => purchase.Outcome switch
    {
        BuyOutcome.Bought => Reply.JsonText(Reply.Ok, ReplyJson.Default.StatusReply),
        BuyOutcome.Sold => Reply.ErrorText("sold"),
        BuyOutcome.OwnOffer => Reply.ErrorText("own offer"),
        BuyOutcome.NotEnoughMoney => Reply.ErrorText("not enough money"),
        _ => throw new InvalidOperationException($"Unhandled purchase outcome {purchase.Outcome}."),
    };
}
