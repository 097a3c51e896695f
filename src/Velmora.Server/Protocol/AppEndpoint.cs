using System.Data.Common;

namespace Velmora.Server.Protocol;

/// <summary>The one script the game posts to: reads the form and hands it to the page it names.</summary>
internal sealed class AppEndpoint(AccountPages accounts, MarketPages market, ILogger<AppEndpoint> logger)
{
    public async Task<IResult> HandleAsync(HttpContext http)
    {
        var cancellationToken = http.RequestAborted;
        try
        {
            var form = await ReadFormAsync(http.Request, cancellationToken);
            var page = form.Text("page");
            return page switch
            {
                "validate" => accounts.Validate(),
                "register" => await accounts.RegisterAsync(cancellationToken),
                "auth" => await accounts.AuthAsync(form, cancellationToken),
                "announcement" => await accounts.AnnouncementAsync(cancellationToken),
                "list" => await market.ListAsync(form, cancellationToken),
                "sell" => await market.SellAsync(form, cancellationToken),
                "buy" => await market.BuyAsync(form, cancellationToken),
                _ => Reply.Error("unknown page"),
            };
        }
        catch (RequestRefusedException refused)
        {
            return Reply.Error(refused.Message);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The game hung up; nobody reads this answer.
            return Results.Empty;
        }
        catch (DbException failure)
        {
            logger.LogError(failure, "The database failed a request");
            return Reply.Error("the server is busy, try again later");
        }
    }

    private static async Task<FormFields> ReadFormAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (!request.HasFormContentType)
        {
            throw new RequestRefusedException("expected a form post");
        }

        try
        {
            return new FormFields(await request.ReadFormAsync(cancellationToken));
        }
        catch (InvalidDataException)
        {
            // The form limits were exceeded: too many fields, or a name or value too long.
            throw new RequestRefusedException("form too large");
        }
        catch (BadHttpRequestException)
        {
            throw new RequestRefusedException("malformed or oversized request");
        }
    }
}
