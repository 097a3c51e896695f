namespace Velmora.Server.Protocol;

/// <summary>Stops a request that cannot be served; its message becomes the reason in the error reply.</summary>
internal sealed class RequestRefusedException(string reason) : Exception(reason);
