using Velmora.Game.Services;

namespace Velmora.Game.Tests.Market;

/// <summary>
/// One player's line to a server, held by the test: each post waits until the test delivers it,
/// drops the request (it never arrives) or drops the reply (the server acts, the game hears an error).
/// </summary>
public sealed class ChaosNet(Func<IReadOnlyList<KeyValuePair<string, string>>, TransportResult> server) : ITransport
{
    private readonly List<(List<KeyValuePair<string, string>> Form, Action<TransportResult> Done)> waiting = new();

    public int Waiting => waiting.Count;

    public List<List<KeyValuePair<string, string>>> Sent { get; } = new();

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<TransportResult> completed)
    {
        var copy = form.ToList();
        Sent.Add(copy);
        waiting.Add((copy, completed));
    }

    public enum Fate { Deliver, DropRequest, DropReply }

    /// <summary>Settles the oldest waiting post.</summary>
    public void Next(Fate fate)
    {
        var (form, done) = waiting[0];
        waiting.RemoveAt(0);
        if (fate == Fate.DropRequest)
        {
            done(new TransportResult("connection reset", ""));
            return;
        }
        var result = server(form);
        done(fate == Fate.Deliver ? result : new TransportResult("no answer", ""));
    }

    /// <summary>The game dies with posts in flight: some reached the server, no reply reaches anyone.</summary>
    public void Kill(System.Random random)
    {
        foreach (var (form, _) in waiting)
            if (random.Next(2) == 0) server(form);
        waiting.Clear();
    }
}
