using System.Text.Encodings.Web;
using System.Text.Json;

namespace Twistmind.Platform.Settings;

/// <summary>
/// The settings file format: one JSON object whose values are all 32-bit integers.
/// Reading is strict because anything else was not written by us and must not be half-trusted.
/// </summary>
internal static class SettingsJson
{
    private const string NotObjectOfIntegers = "not a JSON object of integers";

    // Compact: the file is written as small as it can be, so that a file the reader took is never
    // written back larger than the reader takes. Keys are sorted, so it still reads well enough.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is never embedded in HTML, so keys with accents stay readable for someone editing it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses the file's bytes; on failure <paramref name="problem"/> says briefly why.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out SortedDictionary<string, int> values, out string problem)
    {
        values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        problem = "";

        // Editors on some systems add a byte order mark; it says nothing about the content.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = NotObjectOfIntegers;
                return false;
            }

            while (true)
            {
                if (!reader.Read())
                {
                    problem = "not valid JSON";
                    return false;
                }

                // Inside an object the reader yields only keys and the closing brace.
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    break;
                }

                string key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                {
                    problem = NotObjectOfIntegers;
                    return false;
                }

                // We never write a key twice, so a repeat means the file was damaged or edited;
                // picking either value would be a guess about what the player had.
                if (!values.TryAdd(key, value))
                {
                    problem = "a key appears twice";
                    return false;
                }
            }

            // Nothing may follow the object's closing brace.
            if (reader.Read())
            {
                problem = "not valid JSON";
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException is how the reader reports a key that is not valid UTF-8.
            problem = "not valid JSON";
            values.Clear();
            return false;
        }
    }

    public static byte[] Write(IEnumerable<KeyValuePair<string, int>> sortedEntries)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, int> entry in sortedEntries)
            {
                writer.WriteNumber(entry.Key, entry.Value);
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
