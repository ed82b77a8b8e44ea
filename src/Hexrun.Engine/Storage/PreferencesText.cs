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
        problem = null;
        if (bytes.StartsWith("\xEF\xBB\xBF"u8)) bytes = bytes[3..];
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
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.String) values[key] = reader.GetString()!;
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
        if (notText.Count > 0)
        {
            var what = string.Join(", ", notText.Take(3)) + (notText.Count > 3 ? $" and {notText.Count - 3} more" : "");
            problem = problem == null ? $"{what}, not text" : $"{what}, not text; and {problem}";
        }
        return values;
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
