namespace Velmora.Server.Hosting;

/// <summary>Admits a request of an address, or says when its allowance starts again.</summary>
internal interface IRateGate
{
    /// <summary>Takes one request of the address's allowance; false, with the time to the next window, when it is spent.</summary>
    bool TryTake(string address, out TimeSpan retryAfter);
}
