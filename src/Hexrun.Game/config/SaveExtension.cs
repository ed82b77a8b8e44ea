using System.Reflection;
using System.Text.Json;
using Hexrun.Engine;

namespace Velmor;

/// <summary>
/// Stores records as compact JSON of their public fields in the preference store. A stored text
/// that cannot be read is reported and left in place; the caller's record stays as it was.
/// </summary>
public static class SaveExtension
{
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    private static IPreferenceStore Store => Runtime.Current.Services.Preferences;

    /// <summary>Replaces the stored text; committing to storage is left to the store.</summary>
    public static void Save<T>(T value, string id) => Store.SetString(id, JsonFields.ToJson(value));

    /// <summary>Overwrites the fields named in the stored text; other fields keep their values.</summary>
    public static T Override<T>(string id, T value) where T : class
    {
        if (!Store.HasKey(id)) return value;
        var text = Store.GetString(id);
        if (!TryOverride(text, value, out var error)) Log.Error($"The record under \"{id}\" cannot be read and is left as stored: {error}");
        return value;
    }

    public static T Load<T>(string id, T @default)
    {
        if (!Store.HasKey(id)) return @default;
        try
        {
            return JsonFields.FromJson<T>(Store.GetString(id));
        }
        catch (Exception e) when (e is FormatException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"The record under \"{id}\" cannot be read and is left as stored: {e.Message}");
        }
        return @default;
    }

    // All or nothing: every member is read before any field is written.
    internal static bool TryOverride<T>(string text, T target, out string error) where T : class
    {
        error = "";
        var values = new List<(FieldInfo Field, object? Value)>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a JSON object, found {doc.RootElement.ValueKind}";
                return false;
            }
            var type = target.GetType();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var field = type.GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
                if (field == null || field.IsInitOnly) continue;
                values.Add((field, member.Value.Deserialize(field.FieldType, options)));
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return false;
        }
        foreach (var (field, value) in values) field.SetValue(target, value);
        return true;
    }
}
