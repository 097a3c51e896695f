namespace Velmora.Game.Market;

/// <summary>The one road to the game server: a form post under the server root, a reply map back.</summary>
public static class NetworkConnection
{
    /// <summary>The request routine for a script under the server root; start it on a scene object.</summary>
    public static NetworkRequest Communicate(string rootUrl, string adres, IEnumerable<KeyValuePair<string, string>>? formData,
        IEnumerable<string>? responseHeaders, Action<Dictionary<string, string>>? responseMethod, bool returnRawOutput = false) =>
        new(rootUrl + adres, formData, responseHeaders, responseMethod, returnRawOutput);
}
