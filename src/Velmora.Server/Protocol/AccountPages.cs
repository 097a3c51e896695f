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
        var accountId = await store.RegisterAsync(AccountToken.TryHash(token)!, cancellationToken);
        logger.LogInformation("Account {AccountId} registered", accountId);
        return Reply.Json(new RegisterReply("OK", token), ReplyJson.Default.RegisterReply);
    }

    public async Task<IResult> AuthAsync(FormFields form, CancellationToken cancellationToken)
    {
        var click = form.Int32("click");
        var money = form.Int64("money");
        var tokenHash = form.TokenHash("hash");

        var login = await store.LoginAsync(tokenHash, click, money, MaxHandover, cancellationToken)
            ?? throw new RequestRefusedException("unknown account");
        if (login.HandedOver > 0)
        {
            logger.LogInformation("Account {AccountId} collected {Amount} in pending payments", login.AccountId, login.HandedOver);
        }

        var announcements = await ReadAnnouncementsAsync(cancellationToken);
        return Reply.Json(new AuthReply("OK", login.HandedOver, announcements.Count, announcements), ReplyJson.Default.AuthReply);
    }

    public async Task<IResult> AnnouncementAsync(CancellationToken cancellationToken)
    {
        var announcements = await ReadAnnouncementsAsync(cancellationToken);
        return Reply.Json(new AnnouncementReply("OK", announcements.Count, announcements), ReplyJson.Default.AnnouncementReply);
    }

    private async Task<IReadOnlyList<AnnouncementEntry>> ReadAnnouncementsAsync(CancellationToken cancellationToken) =>
        [.. (await store.ListAnnouncementsAsync(cancellationToken)).Select(a => new AnnouncementEntry(a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), a.Content))];
}
