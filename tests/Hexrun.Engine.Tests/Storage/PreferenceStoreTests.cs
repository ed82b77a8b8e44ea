/*
 * Checks which preference store a Runtime provides and what it does with good, damaged and
 * unwritable storage. Each test builds a runtime through NewProcess and works on its
 * Services.Preferences. With a data folder the values go to prefs.json there, and a second runtime
 * on that folder shows what was really stored; with none they stay in memory.
 */
using Hexrun.Engine.Storage;

namespace Hexrun.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private Runtime NewProcess(string? folder) => new(new EngineOptions { Seed = 1, DataFolder = folder });

    [Fact]
    public void Values_survive_a_new_runtime_on_the_same_folder()
    {
        using (var first = NewProcess(dir.Path))
        {
            var prefs = first.Services.Preferences;
            prefs.SetString("saveKey", "{\"level\":4}");
            prefs.SetString("other", "x");
            prefs.DeleteKey("other");
            // Set last yet expected first in the file, so the text compared below pins the key
            // order as well as the escaping.
            prefs.SetString("name", "Zoë");
        }
        // No temporary file may be left behind once the first runtime is disposed.
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
        // Readable as it stands: quotes escaped plainly, letters kept.
        Assert.Equal("{\"name\":\"Zoë\",\"saveKey\":\"{\\\"level\\\":4}\"}", File.ReadAllText(dir.File("prefs.json")));

        using var second = NewProcess(dir.Path);
        var again = second.Services.Preferences;
        Assert.Equal("{\"level\":4}", again.GetString("saveKey"));
        Assert.False(again.HasKey("other"));
        Assert.Equal("Zoë", again.GetString("name"));
        Assert.Equal("none", again.GetString("missing", "none"));
        Assert.Empty(second.Log.Entries);
    }

    [Theory]
    [InlineData("{\"saveKey\": \"{\\\"lev")]
    [InlineData("[1, 2]")]
    [InlineData("{\"saveKey\": 3}")]
    [InlineData("")]
    [InlineData("null")]
    public void Damaged_file_gives_an_empty_store_one_error_and_is_kept_aside(string damaged)
    {
        File.WriteAllText(dir.File("prefs.json"), damaged);
        using var rt = NewProcess(dir.Path);
        var prefs = rt.Services.Preferences;
        Assert.False(prefs.HasKey("saveKey"));
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(damaged, File.ReadAllText(dir.File("prefs.json.bad")));

        // The first runtime is still open when the next one reads, so SetString itself must have
        // written the file, without waiting for Save or disposal.
        prefs.SetString("saveKey", "fresh");
        using var next = NewProcess(dir.Path);
        Assert.Equal("fresh", next.Services.Preferences.GetString("saveKey"));
        Assert.Empty(next.Log.Entries);
    }

    [Fact]
    public void Unwritable_folder_logs_once_and_keeps_working_in_memory()
    {
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        // A folder cannot be created beneath a regular file, so writing fails here whatever rights
        // the test runs with.
        var folder = Path.Combine(dir.File("blocker"), "hexrun");
        using var rt = NewProcess(folder);
        var prefs = rt.Services.Preferences;
        prefs.SetString("a", "1");
        prefs.SetString("b", "2");
        prefs.Save();
        Assert.Equal("1", prefs.GetString("a"));
        Assert.Equal("2", prefs.GetString("b"));
        // Two sets and a Save give three occasions to fail, but only one entry may be logged.
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Cannot write preferences"));
        Assert.True(((FilePreferenceStore)prefs).InMemoryOnly);
    }

    [Fact]
    public void Without_a_data_folder_the_store_is_in_memory()
    {
        using var rt = NewProcess(null);
        Assert.IsType<MemoryPreferenceStore>(rt.Services.Preferences);
        rt.Services.Preferences.SetString("k", "v");
        Assert.Equal("v", rt.Services.Preferences.GetString("k"));
        Assert.Throws<ArgumentNullException>(() => rt.Services.Preferences.SetString("k", null!));
    }
}
