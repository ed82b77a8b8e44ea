/*
 * Plants damaged, odd or oversized things under prefs.json, starts a runtime and checks three
 * things: what the log says, what was set aside as a .bad file, and what a second start reads
 * back. Files that cannot be used at all lead to empty preferences, while partly damaged ones keep
 * their readable keys. The second start matters because it shows that the repair reached the disk
 * and is not reported again.
 */
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

/// <summary>Whatever is found under prefs.json, the game starts, says what it found once and saves again.</summary>
public sealed class HostilePreferenceFileTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A new runtime stands for a new start of the game. It reads the preferences while starting,
    /// so tests can look at the log before they touch the Preferences service.
    /// </summary>
    private Runtime NewProcess() => new(new EngineOptions { Seed = 1, DataFolder = dir.Path });
    private string Prefs => dir.File("prefs.json");

    /// <summary>
    /// The first text picks what the test plants and the second is the exact wording expected in
    /// the log. For the large file, 2,500,000,000 bytes divided by 1024 twice gives 2384.2 MB.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "dangling link", "is a link to nothing, not a regular file" },
        { "looping link", "is a link that loops, not a regular file" },
        { "named pipe", "is a named pipe, not a regular file" },
        { "link to /dev/zero", "is a link to a device, not a regular file" },
        { "link to /dev/urandom", "is a link to a device, not a regular file" },
        { "folder", "is a folder, not a regular file" },
        { "sparse 2.5 GB file", "is 2384.2 MB, more than the 4 MB it may hold" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void What_is_not_a_small_regular_file_is_set_aside_and_progress_is_saved_again(string planted, string said)
    {
        switch (planted)
        {
            case "dangling link": File.CreateSymbolicLink(Prefs, dir.File("nowhere")); break;
            case "looping link": File.CreateSymbolicLink(Prefs, Prefs); break;
            case "named pipe": dir.Fifo("prefs.json"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(Prefs, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(Prefs, "/dev/urandom"); break;
            case "folder": Directory.CreateDirectory(Prefs); File.WriteAllText(Path.Combine(Prefs, "inside"), "kept"); break;
            // Setting the length alone writes no data, so the file is huge by its size only.
            case "sparse 2.5 GB file": using (var f = File.Create(Prefs)) f.SetLength(2_500_000_000); break;
        }
        // The kind of file has to be known before reading: a pipe without a writer would block,
        // and the devices never come to an end.
        using (var rt = NewProcess())
        {
            var error = Assert.Single(rt.Log.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Equal($"Preferences file {Prefs} {said}; starting with empty preferences. It is kept as {Prefs}.bad.", error.Message);
            rt.Services.Preferences.SetString("saveKey", "{\"level\":3}");
        }
        // Set aside as it was (a link stays a link), and the new record is a regular file.
        Assert.Equal(planted.Contains("link"), new FileInfo(Prefs + ".bad").LinkTarget != null);
        // The folder is moved with what is in it, not emptied or recreated.
        if (planted == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(Prefs + ".bad", "inside")));
        Assert.Null(new FileInfo(Prefs).LinkTarget);
        // The second start finds an ordinary file, so it reads the saved value and logs nothing.
        using var next = NewProcess();
        Assert.Equal("{\"level\":3}", next.Services.Preferences.GetString("saveKey"));
        Assert.Empty(next.Log.Entries);
    }

    /// <summary>
    /// The last value lists the keys that must survive, split at the commas. In the second row "b"
    /// and "d" are dropped and named in one message, while "a" and "c" stay. The row that is cut
    /// off gives no reason text, so only the start of the message is checked there.
    /// </summary>
    [Theory]
    // A number among texts (hand-edited, say): the record beside it is kept.
    [InlineData("{\"saveKey\":\"{\\\"level\\\":17}\",\"volume\":5}", "\"volume\" is a number, not text", "saveKey")]
    [InlineData("{\"a\":\"1\",\"b\":{\"x\":[1,2]},\"c\":\"3\",\"d\":null}", "\"b\" is an object, \"d\" is null, not text", "a,c")]
    // Cut off half-way: what came before the cut is kept.
    [InlineData("{\"a\":\"1\",\"saveKey\":\"{\\\"lev", "", "a")]
    [InlineData("{\"a\":\"1\"}{\"b\":\"2\"}", "there is more after its object", "a")]
    public void A_partly_damaged_file_keeps_every_readable_key_and_a_copy_of_the_whole(string text, string said, string kept)
    {
        File.WriteAllText(Prefs, text);
        var keys = kept.Split(',');
        Dictionary<string, string> before;
        using (var rt = NewProcess())
        {
            var error = Assert.Single(rt.Log.Entries);
            Assert.Contains($"is partly damaged ({said}", error.Message);
            var its = keys.Length == 1 ? "its one readable key is" : $"its {keys.Length} readable keys are";
            Assert.Contains($"{its} kept, and the file as it was is kept as {Prefs}.bad", error.Message);
            var prefs = rt.Services.Preferences;
            before = keys.ToDictionary(k => k, k => prefs.GetString(k));
            // Without this check, a key missing from both runs could compare as equal below and
            // pass unnoticed.
            Assert.All(before.Values, v => Assert.NotEqual("", v));
        }
        // The copy keeps the whole text, including the parts that could not be read.
        Assert.Equal(text, File.ReadAllText(Prefs + ".bad"));
        // Written back at once: a crash before the next save does not lose the readable keys.
        using var next = NewProcess();
        Assert.Empty(next.Log.Entries);
        Assert.Equal(before, keys.ToDictionary(k => k, k => next.Services.Preferences.GetString(k)));
        // The count shows that no unreadable key was written back along with the good ones.
        Assert.Equal(keys.Length, ((MemoryPreferenceStore)next.Services.Preferences).Count);
    }

    /// <summary>
    /// The third value is the reason expected in the log, and null means that nothing may be
    /// logged. The contents are byte arrays because a string could not carry the invalid bytes.
    /// </summary>
    public static TheoryData<string, byte[], string?> OddlyWrittenFiles => new()
    {
        // Saved by an editor that marks UTF-8: nothing is wrong with it.
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"saveKey\":\"{\\\"level\\\":17}\"}"u8], null },
        // Bytes that are not UTF-8 in another key's text, before and after the record.
        { "bad bytes before", [.. "{\"name\":\"a"u8, 0xC3, 0x28, .. "\",\"saveKey\":\"{\\\"level\\\":17}\"}"u8], "\"name\" is not readable text" },
        { "bad bytes after", [.. "{\"saveKey\":\"{\\\"level\\\":17}\",\"name\":\""u8, 0xFF, .. "\"}"u8], "\"name\" is not readable text" },
        // Half a UTF-16 pair in an escape.
        { "lone surrogate", [.. "{\"name\":\"\\ud800\",\"saveKey\":\"{\\\"level\\\":17}\"}"u8], "\"name\" is not readable text" },
    };

    /// <summary>
    /// The first argument only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddlyWrittenFiles))]
    public void A_byte_order_mark_or_bad_text_in_one_key_keeps_the_stored_record(string _, byte[] bytes, string? said)
    {
        File.WriteAllBytes(Prefs, bytes);
        using (var rt = NewProcess())
        {
            Assert.Equal("{\"level\":17}", rt.Services.Preferences.GetString("saveKey"));
            if (said == null) Assert.Empty(rt.Log.Entries);
            else Assert.Contains($"is partly damaged ({said}", Assert.Single(rt.Log.Entries).Message);
        }
        using var next = NewProcess();
        Assert.Equal("{\"level\":17}", next.Services.Preferences.GetString("saveKey"));
    }

    [Fact]
    public void Earlier_damaged_files_are_kept_newest_first_a_few_at_most()
    {
        // Seven damaged starts are more than the names can hold: number 7 ends up as .bad, 6 to 3
        // as .bad.1 to .bad.4, and 1 and 2 are dropped.
        for (int i = 1; i <= 7; i++)
        {
            File.WriteAllText(Prefs, $"damaged {i}");
            // Disposed at the end of each round, so the next damaged text is written when no
            // runtime is open.
            using var rt = NewProcess();
            Assert.Single(rt.Log.Entries);
        }
        Assert.Equal("damaged 7", File.ReadAllText(Prefs + ".bad"));
        Assert.Equal(["damaged 6", "damaged 5", "damaged 4", "damaged 3"], Enumerable.Range(1, 4).Select(i => File.ReadAllText($"{Prefs}.bad.{i}")));
        Assert.False(File.Exists(Prefs + ".bad.5"));
    }

    [Fact]
    public void When_every_set_aside_name_is_taken_the_damaged_file_goes_under_another_and_progress_is_saved()
    {
        // Folders with something in them: no rename can replace them.
        foreach (var slot in new[] { ".bad", ".bad.1", ".bad.2", ".bad.3", ".bad.4" })
        {
            // All five usual names are taken by folders, so the store has to find another name for
            // the damaged file.
            Directory.CreateDirectory(Prefs + slot);
            File.WriteAllText(Path.Combine(Prefs + slot, "kept"), slot);
        }
        File.WriteAllText(Prefs, "damaged");
        string keptAs;
        using (var rt = NewProcess())
        {
            var error = Assert.Single(rt.Log.Entries);
            Assert.StartsWith($"Preferences file {Prefs} is damaged", error.Message);
            // Cuts the chosen name out of the message: 15 is the length of " It is kept as ", and
            // ^1 leaves out the final full stop.
            keptAs = error.Message[(error.Message.LastIndexOf(" It is kept as ", StringComparison.Ordinal) + 15)..^1];
            rt.Services.Preferences.SetString("saveKey", "{\"level\":4}");
            // The store must go on saving to disk, not fall back to memory, once it has found a
            // free name.
            Assert.False(((FilePreferenceStore)rt.Services.Preferences).InMemoryOnly);
        }
        Assert.Equal("damaged", File.ReadAllText(keptAs));
        Assert.StartsWith(Prefs + ".bad", keptAs);
        // The folders that held the usual names still have their contents.
        Assert.All(new[] { ".bad", ".bad.1", ".bad.2", ".bad.3", ".bad.4" }, slot => Assert.Equal(slot, File.ReadAllText(Path.Combine(Prefs + slot, "kept"))));
        using var next = NewProcess();
        Assert.Equal("{\"level\":4}", next.Services.Preferences.GetString("saveKey"));
    }

    [Fact]
    public void A_planted_temporary_link_is_never_followed_and_leftovers_are_cleaned()
    {
        var outside = dir.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        // If a save wrote through this link, the text would land in the outside file.
        File.CreateSymbolicLink(Prefs + ".tmp", outside);
        // Looks like the remains of a save by another process that was cut short, so the next
        // start removes it.
        File.WriteAllText(Prefs + ".4242.0badf00d.tmp", "{\"half\":");
        // Shares the prefix of the preferences file but is not a temporary file, so cleaning up
        // must leave it alone.
        File.WriteAllText(Prefs + ".notes", "someone's notes");
        using (var rt = NewProcess())
        {
            // Asks about the name itself without following it, and before the first save, so the
            // link must already have been removed during the start.
            Assert.Equal(FileKind.Missing, NativeFiles.KindOf(Prefs + ".tmp", followLinks: false, out _));
            Assert.False(File.Exists(Prefs + ".4242.0badf00d.tmp"));
            rt.Services.Preferences.SetString("saveKey", "{\"level\":1}");
        }
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal("someone's notes", File.ReadAllText(Prefs + ".notes"));
        // The full listing also rules out a .bad file, as there was no earlier prefs.json to set
        // aside. The lock file stays behind after the runtime is disposed.
        Assert.Equal(["hexrun.lock", "outside.txt", "prefs.json", "prefs.json.notes"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
    }
}
