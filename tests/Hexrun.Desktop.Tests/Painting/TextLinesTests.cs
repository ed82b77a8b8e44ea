/*
 * Checks how TextLines splits a text into UTF-8 lines, and that one instance can be used again and
 * again without old text showing or new memory being taken.
 */
using System.Text;
using Hexrun.Desktop.Painting;

namespace Hexrun.Desktop.Tests.Painting;

public class TextLinesTests
{
    [Theory]
    [InlineData("Niveau 1\r\nÉtoile", new[] { "Niveau 1", "Étoile" })]
    [InlineData("GO!", new[] { "GO!" })]
    [InlineData("", new[] { "" })]
    [InlineData("a\n\nb\r", new[] { "a", "", "b" })]
    public void Lines_become_zero_terminated_utf8_split_at_line_feeds(string value, string[] expected)
    {
        var lines = new TextLines();
        // A longer text first: what it left in the buffers must not show through.
        lines.Of("a long first text\nwith\nmany\nlines\nto\nleave\nbehind\nin\nthe\nbuffers");
        lines.Of(value);
        var got = Enumerable.Range(0, lines.Count).Select(i => Encoding.UTF8.GetString(lines.Line(i))).ToArray();
        // The terminator is part of each line handed out, so it is decoded with the text and
        // expected here.
        Assert.Equal(expected.Select(e => e + "\0"), got);
    }

    [Fact]
    public void Splitting_a_new_text_allocates_nothing_once_the_buffers_have_grown()
    {
        var lines = new TextLines();
        lines.Of("3\n2\n1");
        string[] values = ["2", "1", "GO!", "Niveau 1\r\nÉtoile"];
        // The count is for this thread alone, so tests running beside this one do not disturb it.
        // The array of values is made before it is read.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var v in values) lines.Of(v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
