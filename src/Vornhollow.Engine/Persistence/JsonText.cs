using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vornhollow.Engine.Persistence;

/// <summary>
/// JSON for plain records: public fields and properties in declared order, names as written,
/// compact output, and floats always written with a decimal point ("0.0", "12.5") so a reader
/// in any language sees a float.
/// </summary>
public static class JsonText
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        o.Converters.Add(new FloatConverter());
        o.Converters.Add(new DoubleConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; text that is not one gives false (and the reason), never an exception.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) { error = "null record"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>A float as the shortest text that reads back the same value, with at least one decimal.</summary>
    public static string FormatFloat(double value, bool single)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return "0.0";
        string s = single ? ((float)value).ToString("R", CultureInfo.InvariantCulture) : value.ToString("R", CultureInfo.InvariantCulture);
        if (s.IndexOfAny(['.', 'E', 'e']) < 0) s += ".0";
        return s;
    }

    // A number, or a named literal in a string ("NaN", "Infinity"); other text, or a number too large for
    // the type, makes the text not a record (a JsonException, like any other malformed value).
    private static double ReadNumber(ref Utf8JsonReader reader, bool single)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString() ?? "";
            if (single && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
            if (!single && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
            throw new JsonException($"'{text}' is not a number.");
        }
        double value = single ? reader.GetSingle() : reader.GetDouble();
        if (double.IsInfinity(value)) throw new JsonException("A number is too large.");
        return value;
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            (float)ReadNumber(ref reader, single: true);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteRawValue(FormatFloat(value, single: true), skipInputValidation: true);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadNumber(ref reader, single: false);

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteRawValue(FormatFloat(value, single: false), skipInputValidation: true);
    }
}
