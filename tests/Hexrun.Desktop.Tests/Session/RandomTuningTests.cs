/*
 * Plays three seeded matches headless with random tuning, recording them, then checks the values
 * each match reports against the authored configuration. The recording is then replayed in a
 * second run, whose matches must equal the first run's. Both runs leave their results in a folder
 * made for the test and deleted in Dispose.
 */
using System.Text.Json.Nodes;
using Hexrun.Session.Tools;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>--random-tuning: each match's values drawn inside the sliders' ranges, and a recording that plays them again.</summary>
public class RandomTuningTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public RandomTuningTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_match_draws_its_values_inside_the_ranges_and_the_recording_replays_them_exactly()
    {
        string recording = Path.Combine(folder, "s.hxr"), played = Path.Combine(folder, "played.json"), replayed = Path.Combine(folder, "replayed.json");
        var run = Executable.Run(["--headless", "--autoplay", "--random-tuning", "--seed", "4", "--matches", "3", "--seconds", "900",
            "--data-dir", Path.Combine(folder, "data"), "--record", recording, "--report", played]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonNode.Parse(File.ReadAllText(played))!.AsObject();
        Assert.True((bool)report["randomTuning"]!);
        var matches = report["matches"]!.AsArray().Select(m => m!.AsObject()).ToList();
        Assert.Equal(3, matches.Count);

        var authored = GameTuning.Create().gameValueConfigs;
        foreach (var m in matches)
        {
            var tuning = m["tuning"]!.AsObject();
            // Equal counts, with the lookup of each authored type by name below, catch both
            // missing and surplus values.
            Assert.Equal(authored.Count, tuning.Count);
            foreach (var v in authored)
            {
                double drawn = (double)tuning[v.type.ToString()]!;
                // Types listed in Fixed must keep their authored value, to three decimals; the
                // others may land anywhere in their range, both ends included.
                if (RandomTuning.Fixed.Contains(v.type)) Assert.Equal(v.value, drawn, 3);
                else Assert.InRange(drawn, v.minmaxValue.X, v.minmaxValue.Y);
            }
        }
        // Each match draws afresh.
        Assert.NotEqual(matches[0]["tuning"]!.ToJsonString(), matches[1]["tuning"]!.ToJsonString());

        // Neither the seed nor --random-tuning is passed, so the drawn values have to come from
        // the recording.
        var replay = Executable.Run(["--headless", "--replay", recording, "--report", replayed]);
        Assert.True(replay.ExitCode == 0, replay.Stderr + replay.Stdout);
        Assert.Contains("exactly as recorded", replay.Stdout);
        var again = JsonNode.Parse(File.ReadAllText(replayed))!.AsObject();
        // Only the matches are compared, as text: report fields such as wallSeconds differ from
        // run to run.
        Assert.Equal(report["matches"]!.ToJsonString(), again["matches"]!.ToJsonString());
    }
}
