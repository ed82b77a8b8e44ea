using System.Text.Json;

namespace Hexrun.Engine.Storage;

/// <summary>
/// Reads prefs.json, one JSON object of key to text, keeping every pair that can be read: a value
/// that is not text, or a file cut off half-way, loses only what it spoils.
/// </summary>
internal static class PreferencesText
{
    /// <summary>The readable pairs; <paramref name="problem"/> says what could not be read, or is null.</summary>
    public static Dictionary<string, string> Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var notText = new List<string>();
        var unreadable = new List<string>();
        problem = null;
        // The byte-order mark as bytes: a "\xEF..."u8 literal would be those three characters in UTF-8.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read())
            {
                problem = "the file is empty";
                return values;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"it holds {Describe(reader.TokenType)}, not an object of texts";
                return values;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = TextOf(ref reader);
                reader.Read();
                if (key == null)
                {
                    // A name that is not text spoils only its own pair.
                    unreadable.Add("a key's name");
                    reader.Skip();
                }
                else if (reader.TokenType == JsonTokenType.String)
                {
                    if (TextOf(ref reader) is string text) values[key] = text;
                    else
                    {
                        unreadable.Add($"\"{key}\"");
                        values.Remove(key);
                    }
                }
                else
                {
                    notText.Add($"\"{key}\" is {Describe(reader.TokenType)}");
                    values.Remove(key);
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) problem = "the file ends before its object does";
            else if (MoreAfter(ref reader)) problem = "there is more after its object";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = ErrorText.Of(e);
        }
        var parts = new List<string>();
        if (notText.Count > 0) parts.Add($"{Few(notText)}, not text");
        if (unreadable.Count > 0) parts.Add($"{Few(unreadable)} {(unreadable.Count == 1 ? "is" : "are")} not readable text");
        if (problem != null) parts.Add(problem);
        if (parts.Count > 0) problem = string.Join("; and ", parts);
        return values;
    }

    private static string Few(List<string> items) =>
        string.Join(", ", items.Take(3)) + (items.Count > 3 ? $" and {items.Count - 3} more" : "");

    // Bytes that are not UTF-8, or half a UTF-16 pair in an escape, read as null.
    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static bool MoreAfter(ref Utf8JsonReader reader)
    {
        try { return reader.Read(); }
        catch (JsonException) { return true; }
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.String => "text",
        _ => "something else",
    };
}
