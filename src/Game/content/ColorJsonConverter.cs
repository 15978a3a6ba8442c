/*
 * Turns a JSON string into a Color and back through Color's own hex parser and formatter, so a
 * text the parser refuses stops deserialization with a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Colours in content files as hex text: "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // GetString throws InvalidOperationException on a number or boolean token, so any
        // non-string reaches the parser as null.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        return Color.TryFromHex(text, out var color) ? color : throw new JsonException($"'{text}' is not a hex colour (#RRGGBB or #RRGGBBAA).");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(value.ToHex());
    }
}
