using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>The market's rules inside one write transaction: logins, sales and purchases.</summary>
public abstract partial class SqlGameStore
{
    // One login tells the seller of at most this many sold offers; the rest wait for the next login.
    private const int SoldPerLogin = 50;

    private const long Day = 24 * 60 * 60 * 1000;

    /// <summary>Locks the accounts' rows, in id order, against other instances until the transaction ends.</summary>
    protected virtual Task LockAccountsAsync(DbConnection connection, DbTransaction transaction, long[] accountIds, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>The account's pending pay, its row locked against other instances until the transaction ends.</summary>
    protected virtual async Task<long> ReadPendingPayLockedAsync(DbConnection connection, DbTransaction transaction, long accountId, CancellationToken cancellationToken) =>
        await connection.ScalarInt64Async(transaction, "SELECT pending_pay FROM accounts WHERE id = @id", cancellationToken, ("@id", accountId)) ?? 0;

    private async Task<LoginResult> SettleLoginAsync(DbConnection connection, DbTransaction transaction, long accountId, long? replyRow, LoginOrder order, CancellationToken cancellationToken)
    {
        // The row stays locked until the login commits, so no purchase can credit it between reading and taking the payments.
        var pending = await ReadPendingPayLockedAsync(connection, transaction, accountId, cancellationToken);
        var returned = replyRow is { } row ? await StoredReplies.VoidEarlierLoginsAsync(connection, transaction, accountId, row, cancellationToken) : 0;
        var available = pending + returned;
        var handover = Math.Min(available, order.MaxHandover);

        // What the game will hold once it applies this reply: what it reported plus the payment. One update writes the
        // whole login, so the busiest rows of the market get one new version per login, not two.
        var known = order.Money > long.MaxValue - handover ? long.MaxValue : order.Money + handover;
        await connection.ExecuteAsync(
            transaction,
            "UPDATE accounts SET last_click = @click, last_money = @money, last_seen_at = @now, pending_pay = @pending, known_money = @known WHERE id = @id",
            cancellationToken,
            ("@click", (long)order.Click),
            ("@money", order.Money),
            ("@now", Now),
            ("@pending", available - handover),
            ("@known", known),
            ("@id", accountId));

        var sold = await connection.RowsAsync(
            transaction,
            "SELECT id, item_id, price FROM offers WHERE seller_id = @id AND buyer_id IS NOT NULL AND reported_in IS NULL ORDER BY id LIMIT @limit",
            row => new SoldOffer(row.GetInt64(0), (int)row.GetInt64(1), row.GetInt64(2)),
            cancellationToken,
            ("@id", accountId),
            ("@limit", (long)SoldPerLogin));

        if (sold.Count > 0)
        {
            // Told under this reply: if the game never applies it, a later login tells them again.
            // Exactly the rows read above: no purchase can credit this seller before the login commits, its row is locked.
            await connection.ExecuteAsync(
                transaction,
                "UPDATE offers SET reported_in = @reply WHERE seller_id = @id AND buyer_id IS NOT NULL AND reported_in IS NULL AND id <= @last",
                cancellationToken,
                ("@reply", replyRow ?? 0),
                ("@id", accountId),
                ("@last", sold[^1].Id));
        }

        return new LoginResult(accountId, handover, sold);
    }

    private async Task<SellResult> SettleSellAsync(DbConnection connection, DbTransaction transaction, long accountId, SellOrder order, CancellationToken cancellationToken)
    {
        // A copy the seller bought on the market is its own to sell again.
        var seen = await connection.ExecuteAsync(
            transaction,
            "UPDATE holdings SET count = count - 1 WHERE account_id = @account AND item_id = @item AND count > 0",
            cancellationToken,
            ("@account", accountId),
            ("@item", (long)order.ItemId)) > 0;
        if (!seen)
        {
            // The server cannot know whether a drop really happened: bound what one account can bring to the market.
            await LockAccountsAsync(connection, transaction, [accountId], cancellationToken);
            var counts = await connection.RowAsync(
                transaction,
                """
                SELECT (SELECT COUNT(*) FROM offers WHERE seller_id = @account AND buyer_id IS NULL AND found_rarity IS NOT NULL),
                       (SELECT COUNT(*) FROM offers WHERE seller_id = @account AND found_rarity = @rarity AND listed_at > @since)
                """,
                row => (Open: row.GetInt64(0), Today: row.GetInt64(1)),
                cancellationToken,
                ("@account", accountId),
                ("@rarity", (long)order.Rarity),
                ("@since", Now - Day));
            if (counts is not { } found || found.Open >= order.MaxOpenOffers || found.Today >= order.FoundPerDay)
            {
                return new SellResult(accountId, SellOutcome.OverLimit, 0, true);
            }
        }

        var offerId = await connection.ScalarInt64Async(
            transaction,
            "INSERT INTO offers (seller_id, item_id, price, listed_at, found_rarity) VALUES (@seller, @item, @price, @now, @rarity) RETURNING id",
            cancellationToken,
            ("@seller", accountId),
            ("@item", (long)order.ItemId),
            ("@price", (long)order.Price),
            ("@now", Now),
            ("@rarity", seen ? null : (long)order.Rarity)) ?? throw new InvalidOperationException("The new offer has no id.");
        return new SellResult(accountId, SellOutcome.Listed, offerId, !seen);
    }

    private async Task<BuyResult> SettleBuyAsync(DbConnection connection, DbTransaction transaction, long buyerId, BuyOrder order, CancellationToken cancellationToken)
    {
        var offer = await connection.RowAsync(
            transaction,
            "SELECT seller_id, price, buyer_id IS NULL, item_id FROM offers WHERE id = @offer",
            row => (Seller: row.GetInt64(0), Price: row.GetInt64(1), Open: row.GetBoolean(2), Item: row.GetInt64(3)),
            cancellationToken,
            ("@offer", order.OfferId));
        if (offer is not { Open: true } found)
        {
            return new BuyResult(buyerId, BuyOutcome.Sold, 0);
        }

        if (found.Seller == buyerId)
        {
            return new BuyResult(buyerId, BuyOutcome.OwnOffer, found.Price);
        }

        // In id order, so that two purchases between the same two players cannot wait for each other.
        await LockAccountsAsync(connection, transaction, [buyerId, found.Seller], cancellationToken);

        // What the game said it holds, else what the server knows: reported at login, less purchases, plus payments.
        var known = order.Money ?? await connection.ScalarInt64Async(
            transaction,
            "SELECT known_money FROM accounts WHERE id = @id",
            cancellationToken,
            ("@id", buyerId)) ?? 0;
        if (known < found.Price)
        {
            return new BuyResult(buyerId, BuyOutcome.NotEnoughMoney, found.Price);
        }

        // Only the first buyer finds the offer still open: every later one updates no row and credits nobody.
        var claimed = await connection.ExecuteAsync(
            transaction,
            "UPDATE offers SET buyer_id = @buyer, sold_at = @now WHERE id = @offer AND buyer_id IS NULL",
            cancellationToken,
            ("@buyer", buyerId),
            ("@now", Now),
            ("@offer", order.OfferId));
        if (claimed == 0)
        {
            return new BuyResult(buyerId, BuyOutcome.Sold, found.Price);
        }

        await connection.ExecuteAsync(
            transaction,
            "UPDATE accounts SET known_money = @known WHERE id = @buyer",
            cancellationToken,
            ("@known", known - found.Price),
            ("@buyer", buyerId));
        await connection.ExecuteAsync(
            transaction,
            "UPDATE accounts SET pending_pay = pending_pay + @price WHERE id = @seller",
            cancellationToken,
            ("@price", found.Price),
            ("@seller", found.Seller));
        await connection.ExecuteAsync(
            transaction,
            "INSERT INTO holdings (account_id, item_id, count) VALUES (@buyer, @item, 1) ON CONFLICT (account_id, item_id) DO UPDATE SET count = holdings.count + 1",
            cancellationToken,
            ("@buyer", buyerId),
            ("@item", found.Item));
        return new BuyResult(buyerId, BuyOutcome.Bought, found.Price);
    }
}
