namespace Hexrun.Engine.Storage;

/// <summary>The platform's persistent key-to-text store.</summary>
public interface IPreferenceStore
{
    /// <summary>The text under the key, or the fallback when there is none.</summary>
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Commits to storage now (the file store also commits on every change).</summary>
    void Save();
}

/// <summary>A store that lives as long as the process.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private protected readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : fallback;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Changed();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) Changed();
    }

    public virtual void Save() { }

    private protected virtual void Changed() { }
}
