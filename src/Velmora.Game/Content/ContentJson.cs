using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Game.Content;

/// <summary>The one JSON shape of every catalogue: record field names, enumerations by name, colours as hex.</summary>
public static class ContentJson
{
    /// <summary>
    /// The catalogues' own types come from the generated readers; anything else written with these
    /// options (a tool's or a test's own shapes) falls back to reflection.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(ContentJsonContext.Default.Options)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };
}
