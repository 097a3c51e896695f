namespace Velmora.Game.Services;

/// <summary>The outcome of one form post: an error text (empty on success) and the reply body.</summary>
public sealed record TransportResult(string Error, string Body);

/// <summary>Posts URL-encoded forms; the completion may come on any thread.</summary>
public interface ITransport
{
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<TransportResult> completed);
}
