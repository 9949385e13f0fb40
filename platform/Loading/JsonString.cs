using System.Text;
using System.Text.Json;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Reads one JSON string literal, as scene files and scripts write their texts. It uses the JSON
/// reader alone: the serializer would do the same, but setting it up on first use cost the
/// game's start-up a few dozen compiled methods and megabytes.
/// </summary>
internal static class JsonString
{
    /// <summary>
    /// The text that <paramref name="literal"/> (a JSON string, white space around it allowed)
    /// stands for, or null for the literal <c>null</c>; false when it is neither.
    /// </summary>
    public static bool TryRead(string literal, out string? text)
    {
        text = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(literal));
        try
        {
            if (!reader.Read() || reader.TokenType is not (JsonTokenType.String or JsonTokenType.Null))
                return false;
            text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            // Nothing may follow the one value.
            return !reader.Read();
        }
        catch (JsonException)
        {
            text = null;
            return false;
        }
    }
}
