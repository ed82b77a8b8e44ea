using Velmor;

namespace Hexrun.Game.Tests;

/// <summary>Raw texts of the current runtime's preference store, to plant and read records as stored.</summary>
public static class Preferences
{
    public static void Set(string key, string text) => Store.Set(key, text);
    public static string? Get(string key) => Store.TryGet(key, out var text) ? text : null;
}
