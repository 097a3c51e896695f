/*
 * Converts colours between JSON strings and Rgba, failing deserialization on text that does not
 * parse rather than substituting a default colour.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Content;

/// <summary>Colours are written "#RRGGBB" or "#RRGGBBAA" in the catalogues.</summary>
public sealed class RgbaJsonConverter : JsonConverter<Rgba>
{
    public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // GetString throws on number, boolean or object tokens, so only a string or null reaches
        // TryParse.
        var text = reader.GetString();
        return Rgba.TryParse(text) ?? throw new JsonException($"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
    }

    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToHex());
}
