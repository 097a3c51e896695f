using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Game.Content;

/// <summary>The one JSON shape of every catalogue: record field names, enumerations by name, colours as hex.</summary>
public static class ContentJson
{
    /// <summary>The catalogues' own types, through the readers made at build time: no reflection, so the native game reads them too.</summary>
    public static readonly JsonSerializerOptions Options = new(ContentJsonContext.Default.Options)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = ContentJsonContext.Default,
    };

    /// <summary>The generated reader of one catalogue type.</summary>
    public static JsonTypeInfo<T> Reader<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    /// <summary>The same shape for a tool's or a test's own values, whose types are worked out by reflection.</summary>
    [RequiresUnreferencedCode("Types other than the catalogues' are read by reflection.")]
    [RequiresDynamicCode("Types other than the catalogues' are read by reflection.")]
    public static JsonSerializerOptions AnyTypeOptions() => new(Options)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };
}
