namespace Velmora.Game.Services;

/// <summary>The outcome of one form post: an error text (empty on success) and the reply body.</summary>
public sealed record TransportResult(string Error, string Body);

/// <summary>Posts URL-encoded forms; the completion may come on any thread.</summary>
public interface ITransport
{
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<TransportResult> completed);

    /// <summary>Posts started and not yet handed to their completion.</summary>
    int InFlight => 0;

    /// <summary>
    /// Waits until every post started so far has been handed to its completion, or the time is up;
    /// true when none is left. A transport that completes at once is always idle.
    /// </summary>
    bool WaitIdle(TimeSpan timeout) => true;
}
