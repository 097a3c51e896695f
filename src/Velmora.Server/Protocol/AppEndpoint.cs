using System.Data.Common;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace Velmora.Server.Protocol;

/// <summary>The one script the game posts to: reads the form and hands it to the page it names.</summary>
internal sealed class AppEndpoint(AccountPages accounts, MarketPages market, IOptions<FormOptions> formOptions, ILogger<AppEndpoint> logger)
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
            // Not a refusal: nothing is known to have happened, so the game must take it for no answer and send the
            // request again (with its id, safely), as it does for a request that timed out or was rate limited.
            logger.LogError(failure, "The database failed a request");
            http.Response.Headers.RetryAfter = "1";
            return Results.Text(Reply.ErrorText("the server is busy, try again later"), "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status503ServiceUnavailable);
        }
    }

    private async ValueTask<FormFields> ReadFormAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        // The game's own content type is a form without parsing it; any other is looked at closely.
        var plain = UrlEncodedBody.IsPlainUtf8Form(request.ContentType);
        if (!plain && !request.HasFormContentType)
        {
            throw new RequestRefusedException("expected a form post");
        }

        try
        {
            // The game's own forms are split here, without building the framework's form for each request.
            return new FormFields(plain
                ? await UrlEncodedBody.ReadAsync(request.BodyReader, formOptions.Value, cancellationToken)
                : await request.ReadFormAsync(cancellationToken));
        }
        catch (Exception failure) when (failure is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            // An unknown charset, a broken or cut-off multipart body, a form past its limits: the sender's fault, so a
            // warning that names it, without a stack trace.
            logger.LogWarning("Refused a malformed form ({Failure}: {Reason})", failure.GetType().Name, FirstLine(failure.Message));
            throw new RequestRefusedException("malformed request");
        }
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? text : text[..end];
        return line.Length > 200 ? line[..200] : line;
    }
}
