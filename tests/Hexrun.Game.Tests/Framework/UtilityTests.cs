/*
 * Tests small helpers that need no scene: the bounded list push, random picks, the repository
 * keyed by type, the command queue and the enum names. Each test calls its helper directly and
 * compares the returned values or the changed collection.
 */
using Velmor;

namespace Hexrun.Game.Tests.Framework;

public sealed class UtilityTests : IDisposable
{
    private readonly Runtime runtime = new(new EngineOptions { Seed = 5 });

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData("abc", 3, "bcx")]
    [InlineData("ab", 3, "abx")]
    [InlineData("abcde", 3, "bcxde")] // beyond maxCount the items stay where they are
    [InlineData("a", 1, "x")]
    public void Push_appends_below_the_limit_and_shifts_at_it(string start, int maxCount, string expected)
    {
        var list = start.ToList();
        // At or above the limit the length stays the same: the first maxCount items move down one
        // place and the new one goes to index maxCount - 1. For "abcde" and 3, "abc" becomes "bcx"
        // and "de" is not touched.
        list.Push('x', maxCount);
        Assert.Equal(expected, new string(list.ToArray()));
    }

    [Fact]
    public void Push_with_no_room_fails_without_appending()
    {
        var list = new List<char> { 'a' };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Push('x', 0));
        Assert.Equal(['a'], list);
    }

    [Fact]
    public void GetRandom_draws_from_min_up_to_max_and_an_empty_list_fails()
    {
        var list = new[] { 10, 11, 12, 13, 14 };
        // The bounds are indexes, with min included and max excluded, so 1 and 3 give only 11 and
        // 12. With 300 draws, missing a possible value is practically ruled out.
        var draws = Enumerable.Range(0, 300).Select(_ => list.GetRandom(1, 3)).ToHashSet();
        Assert.Equal([11, 12], draws.Order());
        Assert.Equal(5, Enumerable.Range(0, 300).Select(_ => list.GetRandom()).Distinct().Count());
        // In this overload the 2 acts as the lower bound and the 0 sets no upper limit, so the
        // index lies between 2 and 4.
        var value = list.GetRandom(out int index, 0, 2);
        Assert.Equal(list[index], value);
        Assert.InRange(index, 2, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandom());
    }

    [Fact]
    public void TypeRepository_is_keyed_by_the_calls_type_argument()
    {
        var shared = new Dictionary<Type, object>();
        var repo = new TypeRepository<object>(shared);
        // Overriding only replaces an existing entry; with none for string yet, the call does
        // nothing.
        repo.OverrideData("ignored");
        Assert.False(repo.HasType<string>());
        // The value is a string, but the explicit type argument files it under object, apart from
        // the string entry created next.
        repo.TryCreateData<object>("as object");
        repo.TryCreateData("first");
        repo.TryCreateData("second");
        Assert.Equal("first", repo.Get<string>());
        Assert.Equal("as object", repo.Get<object>());
        repo.OverrideData("third");
        Assert.Equal("third", shared[typeof(string)]);
        // The argument serves only to infer the type: the string entry goes although its value is
        // "third".
        repo.Remove("anything");
        Assert.False(repo.HasType<string>());
        Assert.Throws<KeyNotFoundException>(() => repo.Get<string>());
    }

    [Fact]
    public void CommandProcessor_executes_at_once_and_undoes_the_earliest_first()
    {
        var log = new List<string>();
        var processor = new CommandProcessor(1);
        processor.Process(new Recorded("A", log));
        processor.Process(new Recorded("B", log));
        processor.Undo();
        processor.Undo();
        // Both commands are already undone, so the third call finds nothing and must do nothing.
        processor.Undo();
        Assert.Equal(["A.do", "B.do", "A.undo", "B.undo"], log);
    }

    private sealed class Recorded(string name, List<string> log) : ICommand
    {
        public void Execute() => log.Add(name + ".do");
        public void Undo() => log.Add(name + ".undo");
    }

    [Fact]
    public void GetNames_gives_member_names_and_empty_for_unknown_values()
    {
        Assert.Equal(["Menu", "Finish", ""], TessaloyExtensions.GetNames([EGamestate.Menu, EGamestate.Finish, (EGamestate)3]));
    }
}
