using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>
/// The game stops sending an acknowledgement once a request that carries it got any reply, a refusal included; so a
/// request refused for a bad field still settles the acknowledgements it carries.
/// </summary>
internal static class AcknowledgingRefusals
{
    public static async Task<IResult> RunAsync(IGameStore store, byte[] tokenHash, RequestTag tag, Func<Task<IResult>> handle, CancellationToken cancellationToken)
    {
        try
        {
            return await handle();
        }
        catch (RequestRefusedException) when (tag.Acks.Count > 0)
        {
            await store.AcknowledgeAsync(tokenHash, tag.Acks, cancellationToken);
            throw;
        }
    }
}
