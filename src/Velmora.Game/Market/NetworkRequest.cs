using System.Text.Json;
using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Game.Market;

/// <summary>
/// One form post to the game server and the reply map it becomes. The form, the keys and the
/// callback are copied when it is made, so a caller may refill its own form for the next request.
/// </summary>
public sealed class NetworkRequest
{
    private readonly string url;
    private readonly List<KeyValuePair<string, string>> form;
    private readonly string[]? keys;
    private readonly Action<Dictionary<string, string>>? callback;
    private readonly bool raw;

    internal NetworkRequest(string url, IEnumerable<KeyValuePair<string, string>>? form, IEnumerable<string>? keys,
        Action<Dictionary<string, string>>? callback, bool raw)
    {
        this.url = url;
        this.form = form?.ToList() ?? new();
        this.keys = keys?.ToArray();
        this.callback = callback;
        this.raw = raw;
    }

    /// <summary>
    /// Sends the post; the reply reaches the callback on a later frame of the owner's scene. A post
    /// that fails calls no callback; <paramref name="failed"/>, when given, hears of it instead.
    /// </summary>
    public void StartOn(GameBehaviour owner, Action? failed = null)
    {
        if (callback is null) throw new ArgumentNullException(nameof(callback), "a server request needs a reply handler");
        var ctx = owner.Ctx;
        var scene = owner.Scene;
        ctx.Transport.PostForm(url, form, result => scene.Post(() => Complete(ctx, result, failed)));
    }

    private void Complete(GameContext ctx, TransportResult result, Action? failed)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            ctx.Log.Log("QUENDRAL:ERROR");
            ctx.Log.Log(result.Error);
            failed?.Invoke();
            return;
        }
        callback!(ReplyMap(result.Body));
    }

    /// <summary>What the callback gets for a reply body.</summary>
    public Dictionary<string, string> ReplyMap(string body)
    {
        var map = new Dictionary<string, string>();
        if ((raw || keys is not null) && !body.Contains("ERROR", StringComparison.Ordinal) && TryParse(body, out var doc))
        {
            using (doc)
            {
                map["status"] = "OK";
                if (raw) map["rawOutput"] = body;
                else
                    foreach (var key in keys!)
                        map[key] = doc!.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(key, out var v)
                            ? TextOf(v)
                            : "";
            }
            return map;
        }
        map["status"] = "ERROR";
        map["message"] = body;
        return map;
    }

    /// <summary>A keyed reply must be a JSON object; anything else is an error reply.</summary>
    private bool TryParse(string body, out JsonDocument? doc)
    {
        try
        {
            doc = JsonDocument.Parse(body);
            if (raw || doc.RootElement.ValueKind == JsonValueKind.Object) return true;
            doc.Dispose();
        }
        catch (JsonException) { }
        doc = null;
        return false;
    }

    public static string TextOf(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "",
    };
}
