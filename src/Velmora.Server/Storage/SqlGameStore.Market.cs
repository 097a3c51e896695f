using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>The market's rules inside one write transaction: logins, sales and purchases.</summary>
public abstract partial class SqlGameStore
{
    // One login tells the seller of at most this many sold offers; the rest wait for the next login.
    private const int SoldPerLogin = 50;

    private const long Day = 24 * 60 * 60 * 1000;

    private static readonly string SoldSql =
        $"SELECT id, item_id, price FROM offers WHERE seller_id = @id AND buyer_id IS NOT NULL AND reported_in IS NULL ORDER BY id LIMIT {SoldPerLogin}";

    private const string LoginSql =
        "UPDATE accounts SET last_click = @click, last_money = @money, last_seen_at = @now, pending_pay = @pending, known_money = @known WHERE id = @account";

    private const string LoginNamedSql =
        "UPDATE accounts SET last_click = @click, last_money = @money, last_seen_at = @now, pending_pay = @pending, known_money = @known, newest_login = " + StoredReplies.IdSql + " WHERE id = @account";

    // A login without an id marks what it told with 0: no reply of its own is kept to void.
    private const string ReportSql =
        "UPDATE offers SET reported_in = 0 WHERE seller_id = @account AND buyer_id IS NOT NULL AND reported_in IS NULL AND id <= @last";

    private const string ReportNamedSql =
        "UPDATE offers SET reported_in = " + StoredReplies.IdSql + " WHERE seller_id = @account AND buyer_id IS NOT NULL AND reported_in IS NULL AND id <= @last";

    private string? loginAccountSql;
    private string? sellerSql;
    private string? tradersSql;

    private string LoginAccountSql => loginAccountSql ??= $"SELECT a.pending_pay FROM accounts a WHERE a.id = @id{LockRows("a")}";

    private string SellerSql => sellerSql ??= $"SELECT a.id FROM accounts a WHERE a.id = @account{LockRows("a")}";

    // The buyer's and the seller's rows, locked as the sort returns them: in id order whoever asks, so that two
    // purchases between the same two players cannot wait for each other.
    private string TradersSql => tradersSql ??=
        $"SELECT a.id, a.known_money FROM accounts a WHERE a.id IN (@buyer, (SELECT seller_id FROM offers WHERE id = @offer)) ORDER BY a.id{LockRows("a")}";

    // The account's row is locked first, so no purchase can credit it between reading the pending pay and the sold
    // offers and taking them. The newest login under an id, if it still awaits its acknowledgement, is read after the
    // lock, by a statement of its own: a login of the same account that committed meanwhile is the one it finds.
    private Statement[] LoginReads(long accountId) =>
    [
        Statement.Query(LoginAccountSql, ("@id", accountId)),
        Statement.Query(
            "SELECT r.id, r.handover FROM accounts a JOIN replies r ON r.id = a.newest_login WHERE a.id = @id AND r.state = @awaiting",
            ("@id", accountId),
            ("@awaiting", StoredReplies.Awaiting)),
        Statement.Query(SoldSql, ("@id", accountId)),
    ];

    private async Task<Settlement<LoginResult>> SettleLoginAsync(DbConnection connection, DbTransaction transaction, long accountId, Opening opening, LoginOrder order, RequestTag tag, CancellationToken cancellationToken)
    {
        var (account, awaiting, soldRows) = (opening.Reads[0], opening.Reads[1], opening.Reads[2]);
        var pending = account is [var row, ..] ? row[0].AsInt64() : 0;
        var returned = 0L;
        if (tag.Rid is not null && awaiting is [var waiting, ..])
        {
            // A login under a new id: the game never applied the one before, which gives its payment back and has its
            // sold offers told again.
            if (await StoredReplies.VoidLoginAsync(connection, transaction, waiting[0].AsInt64(), cancellationToken))
            {
                returned = waiting[1].AsInt64();
                soldRows = (await connection.BatchAsync(transaction, cancellationToken, Statement.Query(SoldSql, ("@id", accountId))))[0];
            }
        }

        var available = pending + returned;
        var handover = Math.Min(available, order.MaxHandover);
        var sold = soldRows.Select(sale => new SoldOffer(sale[0].AsInt64(), (int)sale[1].AsInt64(), sale[2].AsInt64())).ToList();

        // What the game will hold once it applies this reply: what it reported plus the payment. One update writes the
        // whole login, so the busiest rows of the market get one new version per login, not two. A login under an id is
        // the newest that may await its acknowledgement, and names its reply on the sold offers it tells of.
        var known = order.Money > long.MaxValue - handover ? long.MaxValue : order.Money + handover;
        var named = tag.Rid is not null;
        Statement[] writes =
        [
            Statement.Write(
                named ? LoginNamedSql : LoginSql,
                [("@click", (long)order.Click), ("@money", order.Money), ("@now", Now), ("@pending", available - handover), ("@known", known), ("@account", accountId), .. Rid(tag)]),
            // Told under this reply: if the game never applies it, a later login tells them again. Exactly the rows
            // read above: no purchase can credit this seller before the login commits, its row is locked.
            .. sold.Count == 0 ? Array.Empty<Statement>() :
            [
                Statement.Write(named ? ReportNamedSql : ReportSql, [("@account", accountId), ("@last", sold[^1].Id), .. Rid(tag)]),
            ],
        ];
        return new Settlement<LoginResult>(new LoginResult(accountId, handover, sold), writes);
    }

    // The server cannot know whether a drop really happened: the seller's found offers are counted, to bound what one
    // account can bring to the market. Its row stays locked from here, so two sales at once cannot both take the last
    // place, nor sell the same bought copy twice.
    // The counts are a statement of their own after the lock, so that they see every sale committed before it.
    private Statement[] SellReads(long accountId, SellOrder order) =>
    [
        Statement.Query(NextOfferIdSql),
        Statement.Query(SellerSql, ("@account", accountId)),
        Statement.Query(
            """
            SELECT (SELECT COUNT(*) FROM offers WHERE seller_id = @account AND buyer_id IS NULL AND found_rarity IS NOT NULL),
                   (SELECT COUNT(*) FROM offers WHERE seller_id = @account AND found_rarity = @rarity AND listed_at > @since)
            """,
            ("@account", accountId),
            ("@rarity", (long)order.Rarity),
            ("@since", Now - Day)),
        Statement.Query("SELECT count FROM holdings WHERE account_id = @account AND item_id = @item AND count > 0", ("@account", accountId), ("@item", (long)order.ItemId)),
    ];

    private static Task<Settlement<SellResult>> SettleSellAsync(long accountId, Opening opening, SellOrder order, long now)
    {
        var (offerId, counts, held) = (opening.Reads[0][0][0].AsInt64(), opening.Reads[2], opening.Reads[3]);
        // A copy the seller bought on the market is its own to sell again.
        var seen = held.Count > 0;
        if (!seen && (counts is not [var found, ..] || found[0].AsInt64() >= order.MaxOpenOffers || found[1].AsInt64() >= order.FoundPerDay))
        {
            return Task.FromResult(new Settlement<SellResult>(new SellResult(accountId, SellOutcome.OverLimit, 0, true)));
        }

        Statement[] writes =
        [
            .. seen ? [Statement.Write("UPDATE holdings SET count = count - 1 WHERE account_id = @account AND item_id = @item", ("@account", accountId), ("@item", (long)order.ItemId))] : Array.Empty<Statement>(),
            Statement.Write(
                "INSERT INTO offers (id, seller_id, item_id, price, listed_at, found_rarity) VALUES (@id, @seller, @item, @price, @now, @rarity)",
                ("@id", offerId),
                ("@seller", accountId),
                ("@item", (long)order.ItemId),
                ("@price", (long)order.Price),
                ("@now", now),
                ("@rarity", seen ? null : (long)order.Rarity)),
        ];
        return Task.FromResult(new Settlement<SellResult>(new SellResult(accountId, SellOutcome.Listed, offerId, !seen), writes));
    }

    private Statement[] BuyReads(long buyerId, BuyOrder order) =>
    [
        Statement.Query("SELECT seller_id, price, buyer_id IS NULL, item_id FROM offers WHERE id = @offer", ("@offer", order.OfferId)),
        Statement.Query(TradersSql, ("@buyer", buyerId), ("@offer", order.OfferId)),
    ];

    private async Task<Settlement<BuyResult>> SettleBuyAsync(DbConnection connection, DbTransaction transaction, long buyerId, Opening opening, BuyOrder order, CancellationToken cancellationToken)
    {
        if (opening.Reads[0] is not [var offer, ..] || !Convert.ToBoolean(offer[2], System.Globalization.CultureInfo.InvariantCulture))
        {
            return new Settlement<BuyResult>(new BuyResult(buyerId, BuyOutcome.Sold, 0));
        }

        var (seller, price, item) = (offer[0].AsInt64(), offer[1].AsInt64(), offer[3].AsInt64());
        if (seller == buyerId)
        {
            return new Settlement<BuyResult>(new BuyResult(buyerId, BuyOutcome.OwnOffer, price));
        }

        // What the game said it holds, else what the server knows: reported at login, less purchases, plus payments.
        var known = order.Money ?? opening.Reads[1].Where(trader => trader[0].AsInt64() == buyerId).Select(trader => trader[1].AsInt64()).FirstOrDefault();
        if (known < price)
        {
            return new Settlement<BuyResult>(new BuyResult(buyerId, BuyOutcome.NotEnoughMoney, price));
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
            return new Settlement<BuyResult>(new BuyResult(buyerId, BuyOutcome.Sold, price));
        }

        // The buyer pays and the seller is owed in one statement; the copy is the buyer's to sell again.
        return new Settlement<BuyResult>(
            new BuyResult(buyerId, BuyOutcome.Bought, price),
            Statement.Write(
                """
                UPDATE accounts SET known_money = CASE WHEN id = @buyer THEN @known ELSE known_money END,
                    pending_pay = CASE WHEN id = @seller THEN pending_pay + @price ELSE pending_pay END
                WHERE id IN (@buyer, @seller)
                """,
                ("@buyer", buyerId),
                ("@known", known - price),
                ("@seller", seller),
                ("@price", price)),
            Statement.Write(
                "INSERT INTO holdings (account_id, item_id, count) VALUES (@buyer, @item, 1) ON CONFLICT (account_id, item_id) DO UPDATE SET count = holdings.count + 1",
                ("@buyer", buyerId),
                ("@item", item)));
    }

    private static (string, object?)[] Rid(RequestTag tag) => tag.Rid is null ? [] : [("@rid", tag.Rid)];
}
