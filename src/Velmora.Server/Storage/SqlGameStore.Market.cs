using System.Data.Common;
using System.Globalization;

namespace Velmora.Server.Storage;

/// <summary>The market's rules inside one write transaction: logins, sales and purchases.</summary>
public abstract partial class SqlGameStore
{
    // One login tells the seller of at most this many sold offers; the rest wait for the next login.
    private const int SoldPerLogin = 50;

    private const long Day = 24 * 60 * 60 * 1000;

    private static readonly string SoldSql =
        $"SELECT id, item_id, price FROM offers WHERE seller_id = @id AND buyer_id IS NOT NULL AND reported_in IS NULL ORDER BY id LIMIT {SoldPerLogin}";

    private string? loginAccountSql;
    private string? sellCountsSql;
    private string? tradersSql;

    // The pending pay, and the newest login stored under an id if it still awaits its acknowledgement.
    private string LoginAccountSql => loginAccountSql ??=
        $"SELECT a.pending_pay, r.id, r.handover FROM accounts a LEFT JOIN replies r ON r.id = a.newest_login AND r.state = @awaiting WHERE a.id = @id{LockRows("a")}";

    private string SellCountsSql => sellCountsSql ??=
        $"""
        SELECT (SELECT COUNT(*) FROM offers WHERE seller_id = @account AND buyer_id IS NULL AND found_rarity IS NOT NULL),
               (SELECT COUNT(*) FROM offers WHERE seller_id = @account AND found_rarity = @rarity AND listed_at > @since)
        FROM accounts a WHERE a.id = @account{LockRows("a")}
        """;

    // Locked as the sort returns them, in id order whoever asks, so that two purchases between the same two players
    // cannot wait for each other.
    private string TradersSql => tradersSql ??=
        $"SELECT a.id, a.known_money FROM accounts a WHERE a.id IN (@buyer, @seller) ORDER BY a.id{LockRows("a")}";

    // The row stays locked until the login commits, so no purchase can credit it between reading and taking the payments.
    private Statement LoginAccountRead(long accountId) => Statement.Query(LoginAccountSql, ("@id", accountId), ("@awaiting", StoredReplies.Awaiting));

    private async Task<LoginResult> SettleLoginAsync(DbConnection connection, DbTransaction transaction, long accountId, Opening opening, LoginOrder order, CancellationToken cancellationToken)
    {
        var replyId = opening.ReplyId;
        var account = opening.Read is [var row, ..]
            ? (Pending: Convert.ToInt64(row[0], CultureInfo.InvariantCulture), Waiting: row[1] is null ? (long?)null : Convert.ToInt64(row[1], CultureInfo.InvariantCulture), Handover: Convert.ToInt64(row[2] ?? 0L, CultureInfo.InvariantCulture))
            : (Pending: 0L, Waiting: null, Handover: 0L);
        var returned = 0L;
        if (replyId is not null && account.Waiting is { } waiting)
        {
            // A login under a new id: the game never applied the one before, which gives its payment back.
            await StoredReplies.VoidLoginAsync(connection, transaction, waiting, cancellationToken);
            returned = account.Handover;
        }

        var available = account.Pending + returned;
        var handover = Math.Min(available, order.MaxHandover);

        // What the game will hold once it applies this reply: what it reported plus the payment. One update writes the
        // whole login, so the busiest rows of the market get one new version per login, not two.
        var known = order.Money > long.MaxValue - handover ? long.MaxValue : order.Money + handover;
        var results = await connection.BatchAsync(
            transaction,
            cancellationToken,
            Statement.Write(
                // A login under an id is the newest that may await its acknowledgement.
                "UPDATE accounts SET last_click = @click, last_money = @money, last_seen_at = @now, pending_pay = @pending, known_money = @known, newest_login = COALESCE(@reply, newest_login) WHERE id = @id",
                ("@click", (long)order.Click),
                ("@money", order.Money),
                ("@now", Now),
                ("@pending", available - handover),
                ("@known", known),
                ("@reply", replyId),
                ("@id", accountId)),
            Statement.Query(SoldSql, ("@id", accountId)));
        var sold = results[1].Select(row => new SoldOffer(Convert.ToInt64(row[0], CultureInfo.InvariantCulture), Convert.ToInt32(row[1], CultureInfo.InvariantCulture), Convert.ToInt64(row[2], CultureInfo.InvariantCulture))).ToList();

        if (sold.Count > 0)
        {
            // Told under this reply: if the game never applies it, a later login tells them again.
            // Exactly the rows read above: no purchase can credit this seller before the login commits, its row is locked.
            await connection.ExecuteAsync(
                transaction,
                "UPDATE offers SET reported_in = @reply WHERE seller_id = @id AND buyer_id IS NOT NULL AND reported_in IS NULL AND id <= @last",
                cancellationToken,
                ("@reply", replyId ?? 0),
                ("@id", accountId),
                ("@last", sold[^1].Id));
        }

        return new LoginResult(accountId, handover, sold);
    }

    // The server cannot know whether a drop really happened: the seller's found offers are counted, to bound what one
    // account can bring to the market. Its row stays locked from here, so two sales at once cannot both take the last place.
    private Statement SellCountsRead(long accountId, SellOrder order) =>
        Statement.Query(SellCountsSql, ("@account", accountId), ("@rarity", (long)order.Rarity), ("@since", Now - Day));

    private async Task<SellResult> SettleSellAsync(DbConnection connection, DbTransaction transaction, long accountId, Opening opening, SellOrder order, CancellationToken cancellationToken)
    {
        // A copy the seller bought on the market is its own to sell again.
        var seen = await connection.ExecuteAsync(
            transaction,
            "UPDATE holdings SET count = count - 1 WHERE account_id = @account AND item_id = @item AND count > 0",
            cancellationToken,
            ("@account", accountId),
            ("@item", (long)order.ItemId)) > 0;
        if (!seen && (opening.Read is not [var counts, ..]
            || Convert.ToInt64(counts[0], CultureInfo.InvariantCulture) >= order.MaxOpenOffers
            || Convert.ToInt64(counts[1], CultureInfo.InvariantCulture) >= order.FoundPerDay))
        {
            return new SellResult(accountId, SellOutcome.OverLimit, 0, true);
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

    private static Statement OfferRead(BuyOrder order) =>
        Statement.Query("SELECT seller_id, price, buyer_id IS NULL, item_id FROM offers WHERE id = @offer", ("@offer", order.OfferId));

    private async Task<BuyResult> SettleBuyAsync(DbConnection connection, DbTransaction transaction, long buyerId, Opening opening, BuyOrder order, CancellationToken cancellationToken)
    {
        var offer = opening.Read is [var row, ..]
            ? (Seller: Convert.ToInt64(row[0], CultureInfo.InvariantCulture), Price: Convert.ToInt64(row[1], CultureInfo.InvariantCulture), Open: Convert.ToBoolean(row[2], CultureInfo.InvariantCulture), Item: Convert.ToInt64(row[3], CultureInfo.InvariantCulture))
            : ((long Seller, long Price, bool Open, long Item)?)null;
        if (offer is not { Open: true } found)
        {
            return new BuyResult(buyerId, BuyOutcome.Sold, 0);
        }

        if (found.Seller == buyerId)
        {
            return new BuyResult(buyerId, BuyOutcome.OwnOffer, found.Price);
        }

        var traders = await connection.RowsAsync(
            transaction,
            TradersSql,
            row => (Id: row.GetInt64(0), Known: row.GetInt64(1)),
            cancellationToken,
            ("@buyer", buyerId),
            ("@seller", found.Seller));

        // What the game said it holds, else what the server knows: reported at login, less purchases, plus payments.
        var known = order.Money ?? traders.FirstOrDefault(trader => trader.Id == buyerId).Known;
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

        // The buyer pays and the seller is owed in one statement; the copy is the buyer's to sell again.
        await connection.BatchAsync(
            transaction,
            cancellationToken,
            Statement.Write(
                """
                UPDATE accounts SET known_money = CASE WHEN id = @buyer THEN @known ELSE known_money END,
                    pending_pay = CASE WHEN id = @seller THEN pending_pay + @price ELSE pending_pay END
                WHERE id IN (@buyer, @seller)
                """,
                ("@buyer", buyerId),
                ("@known", known - found.Price),
                ("@seller", found.Seller),
                ("@price", found.Price)),
            Statement.Write(
                "INSERT INTO holdings (account_id, item_id, count) VALUES (@buyer, @item, 1) ON CONFLICT (account_id, item_id) DO UPDATE SET count = holdings.count + 1",
                ("@buyer", buyerId),
                ("@item", found.Item)));
        return new BuyResult(buyerId, BuyOutcome.Bought, found.Price);
    }
}
