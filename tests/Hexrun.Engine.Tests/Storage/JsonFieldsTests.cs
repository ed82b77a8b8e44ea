/*
 * Checks that JsonFields writes an object's public fields as compact JSON, reads them back, and
 * reports unusable text as a FormatException. One test takes a Record out and in again; the theory
 * feeds FromJson text that is empty, cut short, null or of the wrong value type.
 */
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

public class JsonFieldsTests
{
    public sealed class Record
    {
        public int level;
        /// <summary>
        /// Not 0, so a test can tell a member absent from the JSON from one reset to zero.
        /// </summary>
        public int money = 5;
        public int numberIterationLevels;
        public int lastIterationLevels;
        public int Derived => level * 2; // properties are not part of the record
    }

    [Fact]
    public void Public_fields_are_written_compactly_in_declaration_order_and_read_back()
    {
        var json = JsonFields.ToJson(new Record { level = 3, money = 120, numberIterationLevels = 1, lastIterationLevels = 9 });
        Assert.Equal("{\"level\":3,\"money\":120,\"numberIterationLevels\":1,\"lastIterationLevels\":9}", json);
        var back = JsonFields.FromJson<Record>(json);
        Assert.Equal((3, 120, 1, 9), (back.level, back.money, back.numberIterationLevels, back.lastIterationLevels));
        Assert.Equal(5, JsonFields.FromJson<Record>("{\"level\":2}").money); // a missing member keeps its default
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("{\"level\":1.5}")]
    [InlineData("{\"level\":\"two\"}")]
    public void Bad_text_fails_naming_the_type(string text)
    {
        var e = Assert.Throws<FormatException>(() => JsonFields.FromJson<Record>(text));
        Assert.Contains("Record", e.Message);
    }
}
