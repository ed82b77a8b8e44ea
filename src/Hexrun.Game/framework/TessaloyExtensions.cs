using System.Numerics;

namespace Velmor;

public static class TessaloyExtensions
{
    /// <summary>Calls the lifecycle operation T on a system that implements it; other T do nothing.</summary>
    public static void PerformAction<T>(IGameSystem? system) where T : class, IGameSystem
    {
        if (system is not T) return;
        if (typeof(T) == typeof(IIniting)) ((IIniting)system).OnInit();
        else if (typeof(T) == typeof(IDisposing)) ((IDisposing)system).OnDispose();
    }

    /// <summary>The member name of the value, or empty when no member has it.</summary>
    public static string GetName<T>(T value) where T : struct, Enum => Enum.GetName(value) ?? "";

    public static string[] GetNames<T>(IEnumerable<T> values) where T : struct, Enum
    {
        var names = new List<string>();
        foreach (var v in values) names.Add(GetName(v));
        return names.ToArray();
    }

    /// <summary>A random value from x to y, both ends included.</summary>
    public static float FromMinMax(Vector2 pair)
    {
        // 2^24 + 1 equally likely steps, so that both ends can come out.
        const int steps = 1 << 24;
        float t = Rng.Range(0, steps + 1) / (float)steps;
        return pair.X + (pair.Y - pair.X) * t;
    }
}
