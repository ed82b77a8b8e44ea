using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Hexrun.Engine.Storage;
using Hexrun.Engine.UI;

namespace Velmor;

/// <summary>
/// Stores records as compact JSON of their public fields in the preference store. A stored text
/// that cannot be read is reported and left in place; the caller's record stays as it was, and
/// the next save under that key first sets the unreadable text aside under <see cref="DamagedKey"/>.
/// </summary>
public static class SaveExtension
{
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    // Texts that failed to read, by key: a save must not be the moment a player's progress vanishes.
    private static readonly ConcurrentDictionary<string, string> unreadable = new();

    private static IPreferenceStore Store => Runtime.Current.Services.Preferences;

    /// <summary>How many unreadable records are kept under one key: the newest and the ones before it.</summary>
    public const int DamagedKept = 5;

    /// <summary>Where an unreadable record under <paramref name="id"/> is kept once a save replaces it.</summary>
    public static string DamagedKey(string id) => id + ".damaged";

    /// <summary>Where earlier unreadable records are kept: 1 the one before the newest, up to <see cref="DamagedKept"/> - 1.</summary>
    public static string DamagedKey(string id, int age) => age == 0 ? DamagedKey(id) : $"{DamagedKey(id)}.{age}";

    /// <summary>Replaces the stored text; committing to storage is left to the store.</summary>
    public static void Save<T>(T value, string id)
    {
        var store = Store;
        var text = JsonFields.ToJson(value);
        if (unreadable.TryRemove(id, out var damaged) && store.HasKey(id) && store.GetString(id) == damaged)
        {
            KeepDamaged(store, id, damaged);
            Log.Info($"The unreadable record under \"{id}\" is kept under \"{DamagedKey(id)}\".");
        }
        store.SetString(id, text);
    }

    // An earlier damaged record moves one key older instead of being overwritten; the oldest drops off.
    private static void KeepDamaged(IPreferenceStore store, string id, string damaged)
    {
        if (store.HasKey(DamagedKey(id)) && store.GetString(DamagedKey(id)) == damaged) return;
        for (int age = DamagedKept - 2; age >= 0; age--)
            if (store.HasKey(DamagedKey(id, age))) store.SetString(DamagedKey(id, age + 1), store.GetString(DamagedKey(id, age)));
        store.SetString(DamagedKey(id), damaged);
    }

    /// <summary>Overwrites the fields named in the stored text; other fields keep their values.</summary>
    public static T Override<T>(string id, T value) where T : class
    {
        if (!Store.HasKey(id)) return value;
        var text = Store.GetString(id);
        if (!TryOverride(text, value, out var error)) Unreadable(id, text, error);
        return value;
    }

    public static T Load<T>(string id, T @default)
    {
        if (!Store.HasKey(id)) return @default;
        var text = Store.GetString(id);
        try
        {
            return JsonFields.FromJson<T>(text);
        }
        catch (Exception e) when (e is FormatException or NotSupportedException or InvalidOperationException)
        {
            Unreadable(id, text, e.Message);
        }
        return @default;
    }

    private static void Unreadable(string id, string text, string error)
    {
        unreadable[id] = text;
        Log.Error($"The record under \"{id}\" cannot be read and is left as stored: {error}");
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
