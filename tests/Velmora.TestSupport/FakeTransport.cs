using Velmora.Game.Services;

namespace Velmora.TestSupport;

/// <summary>A transport for tests: posts wait until the test answers them.</summary>
public sealed class FakeTransport : ITransport
{
    private readonly List<PendingPost> pending = new();

    public IReadOnlyList<PendingPost> Pending => pending;

    public List<PendingPost> Sent { get; } = new();

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<TransportResult> completed)
    {
        var p = new PendingPost(url, form.ToList(), completed);
        pending.Add(p);
        Sent.Add(p);
    }

    /// <summary>Answers the oldest waiting post with a body.</summary>
    public PendingPost Reply(string body) => Complete(new TransportResult("", body));

    /// <summary>The oldest waiting post fails in transport.</summary>
    public PendingPost Fail(string error) => Complete(new TransportResult(error, ""));

    private PendingPost Complete(TransportResult r)
    {
        if (pending.Count == 0) throw new InvalidOperationException("no post is waiting");
        var p = pending[0];
        pending.RemoveAt(0);
        p.Completed(r);
        return p;
    }

    public sealed record PendingPost(string Url, List<KeyValuePair<string, string>> Form, Action<TransportResult> Completed)
    {
        public string Field(string name) => Form.FirstOrDefault(kv => kv.Key == name).Value ?? "";
    }
}
