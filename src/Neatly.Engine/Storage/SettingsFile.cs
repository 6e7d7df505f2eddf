using System.Text.Json;

namespace Neatly.Engine.Storage;

/// <summary>The store's file format: a small JSON document with a format number and the values by key.</summary>
internal static class SettingsFile
{
    public const int FormatVersion = 1;

    /// <summary>The largest store that is read, and so the largest that is written.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The store as one compact line; the writer refuses what the reader would (see <see cref="MaxBytes"/>).</summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("format", FormatVersion);
            json.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                json.WriteNumber(key, values[key]);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // The values' entries; a key written as an escape that makes no text (a lone "\uD800") is refused, not thrown at the game.
    private static List<JsonProperty> Entries(JsonElement values)
    {
        var entries = new List<JsonProperty>();
        foreach (var entry in values.EnumerateObject())
        {
            try { _ = entry.Name; }
            catch (InvalidOperationException) { throw new InvalidDataException("a key is not valid text"); }
            entries.Add(entry);
        }
        return entries;
    }

    /// <summary>Reads a store; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static Dictionary<string, int> Read(byte[] bytes)
    {
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        // The JSON reader checks the text of a key or a string only when it is read, and throws then.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new InvalidDataException("it is not UTF-8 text");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new InvalidDataException("it is not valid JSON (" + e.Message + ")"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
            // Every element is checked for its kind before it is read: the reader throws on a string where a number was meant.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
                throw new InvalidDataException("it has no format number");
            if (version != FormatVersion)
                throw new InvalidDataException($"its format {version} is not the known format {FormatVersion}");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("it has no values");

            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in Entries(values))
            {
                var problem = SettingsKey.Problem(entry.Name);
                if (problem is not null)
                    throw new InvalidDataException($"the key {SettingsKey.Printable(entry.Name)} is refused: {problem}");
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                    throw new InvalidDataException($"the value of {SettingsKey.Printable(entry.Name)} is not a 32-bit integer");
                result[entry.Name] = value;
            }
            return result;
        }
    }
}
