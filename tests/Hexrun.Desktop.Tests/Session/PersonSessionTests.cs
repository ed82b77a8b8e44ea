/*
 * Runs the game headless through Executable.Run and judges it by exit code, output text and the
 * JSON report it writes. The long test records one seeded match among four piloted people, checks
 * how the report ranks them, then replays the recording and compares both reports. The theory
 * checks that a bad head count is refused. xUnit builds a new instance for each case, so each gets
 * its own folder, made in the constructor and deleted in Dispose.
 */
using System.Text.Json.Nodes;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>A session of several people, each played by a pilot: decided, reported person by person, replayed exactly.</summary>
public class PersonSessionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public PersonSessionTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, is swallowed so that cleanup
        // cannot fail a passing test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Four_pilots_play_a_match_to_a_result_the_report_lists_each_persons_character_and_the_recording_replays_exactly()
    {
        string report = Path.Combine(folder, "four.json"), recording = Path.Combine(folder, "four.hxr"), replayed = Path.Combine(folder, "again.json");
        var run = Executable.Run(["--headless", "--autoplay-players", "4", "--matches", "1", "--seconds", "900", "--seed", "7",
            "--data-dir", Path.Combine(folder, "data"), "--report", report, "--record", recording]);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(0, (int)r["errors"]!);
        var match = Assert.Single(r["matches"]!.AsArray())!.AsObject();
        Assert.Contains((string)match["outcome"]!, new[] { "victory", "defeat" });
        Assert.Equal(4, (int)match["persons"]!);
        var characters = match["characters"]!.AsArray().Select(c => c!.AsObject()).ToList();
        var persons = characters.Where(c => c.ContainsKey("person")).ToList();
        Assert.Equal(["P1", "P2", "P3", "P4"], persons.Select(c => (string)c["person"]!));
        // The people must fill the first four entries; any other characters come after them.
        Assert.Equal(persons, characters.Take(4));
        // Every person has a place of their own; a victory's winner is the one person still running, first.
        Assert.Equal(4, persons.Select(c => (int)c["place"]!).Distinct().Count());
        if ((string)match["outcome"]! == "victory")
        {
            var winner = Assert.Single(characters, c => !(bool)c["eliminated"]!);
            Assert.Equal((string)winner["name"]!, (string)match["winner"]!);
            Assert.Equal(1, (int)winner["place"]!);
        }
        else Assert.All(persons, c => Assert.True((bool)c["eliminated"]!));

        // A separate data folder keeps anything the first run saved from carrying over into the
        // replay.
        var again = Executable.Run(["--headless", "--replay", recording, "--report", replayed, "--data-dir", Path.Combine(folder, "data2")]);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Contains("the game went exactly as recorded", again.Stdout);
        Assert.Equal(Replay.RecordedSession.Comparable(report), Replay.RecordedSession.Comparable(replayed));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("5")]
    [InlineData("two")]
    public void A_number_of_people_outside_one_to_four_is_refused(string persons)
    {
        // 0 and 5 sit just outside the range and "two" is no number; one frame keeps the run short
        // if the option were accepted.
        var run = Executable.Run(["--headless", "--autoplay-players", persons, "--frames", "1", "--data-dir", Path.Combine(folder, "refused")]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--autoplay-players", run.Stderr);
    }
}
