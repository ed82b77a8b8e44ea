namespace Velmor;

public static class CollectionExtensions
{
    public static T GetRandom<T>(this IList<T> list) => GetRandom(list, 0, 0);

    /// <summary>An element at a random index from min (included) to max (excluded); max 0 means the count.</summary>
    public static T GetRandom<T>(this IList<T> list, int min, int max) => GetRandom(list, out _, max, min);

    public static T GetRandom<T>(this IList<T> list, out int rng, int max, int min)
    {
        if (max == 0) max = list.Count;
        rng = Rng.Range(min, max);
        return list[rng];
    }

    /// <summary>Appends below maxCount; at maxCount drops the first item and puts the new one last.</summary>
    public static void Push<T>(this List<T> list, T item, int maxCount)
    {
        if (list.Count < maxCount)
        {
            list.Add(item);
            return;
        }
        for (int i = 1; i < maxCount; i++) list[i - 1] = list[i];
        list[maxCount - 1] = item;
    }
}
