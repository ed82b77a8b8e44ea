using Hexrun.Engine.Storage;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>Raw texts of the current runtime's preference store, to plant and read records as stored.</summary>
public static class Preferences
{
    private static IPreferenceStore Store => Runtime.Current.Services.Preferences;

    public static void Set(string key, string text) => Store.SetString(key, text);
    public static string? Get(string key) => Store.HasKey(key) ? Store.GetString(key) : null;
}
