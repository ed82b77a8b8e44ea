/*
 * Checks that a CallList can be refilled while it is being walked, and that filling and walking it
 * allocate nothing once its storage is large enough. Real components are made for it, since that
 * is what the list holds.
 */
namespace Hexrun.Engine.Tests.Core;

public class CallListTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 });

    private List<Component> Components(int count) =>
        Enumerable.Range(0, count).Select(i => (Component)rt.CreateObject($"c{i}").AddComponent<Probe>()).ToList();

    /// <summary>
    /// The refill comes after the first item, with a longer list. The walk must still give the
    /// three components it began with, and the next walk the five new ones.
    /// </summary>
    [Fact]
    public void Walk_keeps_the_list_it_began_with_while_a_refill_comes_between()
    {
        var list = new CallList();
        var first = Components(3);
        var second = Components(5);
        list.Fill(first);
        var walked = new List<Component>();
        foreach (var c in list)
        {
            walked.Add(c);
            if (walked.Count == 1) list.Fill(second); // as a frame run from inside a hook would
        }
        Assert.Equal(first, walked);
        Assert.Equal(second, list.ToList());

        // With no walk going on, refills reuse the array they have.
        list.Fill(first);
        Assert.Equal(0, Allocations.Least(() =>
        {
            list.Fill(second);
            list.Fill(first);
            foreach (var _ in list) { }
        }));
        Assert.Equal(first, list.ToList());
    }
}

internal static class CallListExtensions
{
    /// <summary>
    /// Goes through the list's own enumerator, so tests compare exactly what a foreach sees.
    /// </summary>
    public static List<Component> ToList(this CallList list)
    {
        var all = new List<Component>();
        foreach (var c in list) all.Add(c);
        return all;
    }
}
