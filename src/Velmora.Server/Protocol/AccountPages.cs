/*
 * Turns account requests into store calls and JSON replies. AppEndpoint picks the method from the
 * page field and turns a RequestRefusedException thrown here into an error reply. Login is the one
 * that settles money: the store gets the order, the request tag and a function that renders the
 * answer, and the body it hands back is what is sent.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>The connectivity check, registration, login and announcements.</summary>
internal sealed class AccountPages(IGameStore store, ILogger<AccountPages> logger)
{
    // The game may read the payment as a 32-bit number; anything above waits for the next login.
    private const long MaxHandover = int.MaxValue;

    public IResult Validate() => Reply.Json(Reply.Ok, ReplyJson.Default.StatusReply);

    public async Task<IResult> RegisterAsync(CancellationToken cancellationToken)
    {
        var token = AccountToken.Create();
        // The store receives only the hash; the token itself goes out in this reply.
        var accountId = await store.RegisterAsync(AccountToken.TryHash(token)!, cancellationToken);
        logger.LogInformation("Account {AccountId} registered", accountId);
        return Reply.Json(new RegisterReply("OK", token), ReplyJson.Default.RegisterReply);
    }

    public async Task<IResult> AuthAsync(FormFields form, CancellationToken cancellationToken)
    {
        // The token and tag are read outside the wrapper because it needs both to settle
        // acknowledgements; a refusal here settles none.
        var tokenHash = form.TokenHash("hash");
        var tag = form.Tag();
        return await AcknowledgingRefusals.RunAsync(store, tokenHash, tag, async () =>
        {
            // Read inside the wrapper, so a bad click or money field still settles the request's
            // acknowledgements.
            var order = new LoginOrder(form.Int32("click"), form.Int64("money"), MaxHandover);
            // Fetched before the login because the render function is synchronous and cannot query
            // the store itself.
            var announcements = await ReadAnnouncementsAsync(cancellationToken);
            var settled = await store.LoginAsync(tokenHash, order, tag, login => Render(login, announcements, tag), cancellationToken)
                ?? throw new RequestRefusedException("unknown account");
            // Result can be null while Body still holds an answer to send; nothing is logged then,
            // nor for a login that brought neither money nor sold offers.
            if (settled.Result is { } login && (login.HandedOver > 0 || login.Sold.Count > 0))
            {
                logger.LogInformation(
                    "Account {AccountId} collected {Amount} in pending payments and heard of {SoldCount} sold offers",
                    login.AccountId,
                    login.HandedOver,
                    login.Sold.Count);
            }

            return Reply.Send(settled.Body);
        }, cancellationToken);
    }

    public async Task<IResult> AnnouncementAsync(CancellationToken cancellationToken)
    {
        var announcements = await ReadAnnouncementsAsync(cancellationToken);
        return Reply.Json(new AnnouncementReply("OK", announcements.Count, announcements), ReplyJson.Default.AnnouncementReply);
    }

    private static string Render(LoginResult login, IReadOnlyList<AnnouncementEntry> announcements, RequestTag tag) =>
        Reply.JsonText(
            new AuthReply(
                "OK",
                login.HandedOver,
                announcements.Count,
                announcements,
                tag.Rid,
                [.. login.Sold.Select(s => new SoldEntry(s.Id, s.ItemId, s.Price))]),
            ReplyJson.Default.AuthReply);

    private async Task<IReadOnlyList<AnnouncementEntry>> ReadAnnouncementsAsync(CancellationToken cancellationToken) =>
        [.. (await store.ListAnnouncementsAsync(cancellationToken)).Select(a => new AnnouncementEntry(a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), a.Content))];
}
