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
    public void Every_match_draws_its_values_around_the_defaults_and_the_recording_replays_them_exactly()
    {
        string recording = Path.Combine(folder, "s.hxr"), played = Path.Combine(folder, "played.json"), replayed = Path.Combine(folder, "replayed.json");
        var run = Executable.Run(["--headless", "--autoplay", "--random-tuning", "--tuning-spread", "0.3", "--seed", "4", "--matches", "3", "--seconds", "900",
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
            Assert.Equal(authored.Count, tuning.Count);
            foreach (var v in authored)
            {
                double drawn = (double)tuning[v.type.ToString()]!;
                float d = v.value, min = v.minmaxValue.X, max = v.minmaxValue.Y;
                if (RandomTuning.Fixed.Contains(v.type)) Assert.Equal(d, drawn, 3);
                else if (RandomTuning.Switches.Contains(v.type)) Assert.Contains(drawn, new double[] { min, max });
                else Assert.InRange(drawn, d - 0.3 * (d - min) - 1e-3, d + 0.3 * (max - d) + 1e-3);
            }
        }
        // Each match draws afresh.
        Assert.NotEqual(matches[0]["tuning"]!.ToJsonString(), matches[1]["tuning"]!.ToJsonString());

        var replay = Executable.Run(["--headless", "--replay", recording, "--report", replayed]);
        Assert.True(replay.ExitCode == 0, replay.Stderr + replay.Stdout);
        Assert.Contains("exactly as recorded", replay.Stdout);
        var again = JsonNode.Parse(File.ReadAllText(replayed))!.AsObject();
        Assert.Equal(report["matches"]!.ToJsonString(), again["matches"]!.ToJsonString());
    }

    [Fact]
    public void A_full_spread_draws_over_the_whole_ranges_and_a_narrow_one_stays_by_the_defaults()
    {
        var authored = GameTuning.Create().gameValueConfigs.Single(v => v.type == Velmor.EGameValue.CellBackTime);
        float min = authored.minmaxValue.X, max = authored.minmaxValue.Y, d = authored.value;
        // One asset for the whole run, as the game keeps it: every draw writes over the last.
        List<float> Draws(float spread)
        {
            var config = GameTuning.Create();
            var speed = config.gameValueConfigs.Single(v => v.type == authored.type);
            var tuning = new RandomTuning(9, spread);
            var drawn = new List<float>();
            for (int i = 0; i < 400; i++)
            {
                tuning.Draw(config);
                drawn.Add(speed.value);
            }
            return drawn;
        }
        // The default (0.8 of 0.5 to 8) sits near the low end: full draws land mostly far above it.
        var full = Draws(1f);
        Assert.InRange(full.Count(v => v > (min + max) / 2) / 400.0, 0.4, 0.6);
        var narrow = Draws(0.1f);
        Assert.All(narrow, v => Assert.InRange(v, d - 0.1f * (d - min) - 1e-4f, d + 0.1f * (max - d) + 1e-4f));
        // Later draws still centre on the authored default, not on the value last drawn.
        Assert.InRange(narrow.Average(), d - 0.2f, d + 0.5f);
    }
}
