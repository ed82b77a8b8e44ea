using System.Runtime.CompilerServices;
using Hexrun.Engine;

namespace Velmor;

// Stand-in until the engine's preference store lands; only Store's three members change then.
internal static class Store
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, string>> maps = new();

    private static Dictionary<string, string> Map => maps.GetOrCreateValue(Runtime.Current);

    public static bool TryGet(string key, out string text) => Map.TryGetValue(key, out text!);
    public static void Set(string key, string text) => Map[key] = text;
}
