using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Storage;

/// <summary>
/// JSON of an object's public fields (properties are left out), compact, in declaration order:
/// the shape saved records have.
/// </summary>
public static class JsonFields
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    public static string ToJson<T>(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, Options);
    }

    /// <summary>Reads a value back; fails with a <see cref="FormatException"/> naming the type on bad text.</summary>
    public static T FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"No JSON text to read a {typeof(T).Name} from.");
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException($"The JSON text for a {typeof(T).Name} is null.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not valid JSON for a {typeof(T).Name}: {e.Message}", e);
        }
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
    }
}
