using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>Whole headless sessions of the built game, played by the pilot and summed up in the report.</summary>
public class SessionRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public SessionRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The name picks both the data folder and the report file, so two calls with different names
    /// in one test share no saved progress. A nonzero exit fails here with the process's error
    /// output, before the report is read.
    /// </summary>
    private JsonObject Play(string name, params string[] extra)
    {
        var report = Path.Combine(folder, name + ".json");
        string[] args = ["--headless", "--autoplay", "--data-dir", Path.Combine(folder, name), "--report", report, .. extra];
        var run = Executable.Run(args);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Fact]
    public void The_pilot_leaves_the_menu_and_the_report_records_the_match_and_its_falls()
    {
        // Ends with the first match that is won or lost, on the frame that shows its finish.
        var r = Play("one", "--matches", "1", "--seconds", "900", "--seed", "5");
        Assert.Equal(5, (int)r["seed"]!);
        // Less than the 900 seconds allowed shows that the match count ended the session, not the
        // time limit.
        Assert.True((double)r["gameSeconds"]! < 900);
        Assert.Equal(0, (int)r["errors"]!);
        var match = Assert.Single(r["matches"]!.AsArray())!.AsObject();
        Assert.Equal(1, (int)match["level"]!);
        var characters = match["characters"]!.AsArray().Select(c => c!.AsObject()).ToList();
        Assert.True(characters.Count >= 2);
        Assert.Equal("Player", (string)characters[0]["name"]!);
        AssertFallsMatchTheOutcome(match);
    }

    /// <summary>Victory: every bot fell and the player did not; defeat: the player fell, last. The match ends at the deciding fall.</summary>
    private static void AssertFallsMatchTheOutcome(JsonObject match)
    {
        var characters = match["characters"]!.AsArray().Select(c => c!.AsObject()).ToList();
        var falls = characters.Where(c => (bool)c["eliminated"]!).ToList();
        foreach (var c in falls)
        {
            Assert.Contains((string)c["cause"]!, new[] { "raisedCell", "deathZone", "bump", "lone" });
            Assert.Equal((string)c["cause"]! == "bump", c.ContainsKey("bumpedBy"));
            Assert.InRange((double)c["eliminatedAt"]!, 0.0, (double)match["seconds"]!);
        }
        AssertTotalsAddUp(match, characters);
        bool playerFell = (bool)characters[0]["eliminated"]!;
        switch ((string)match["outcome"]!)
        {
            case "victory":
                Assert.False(playerFell);
                Assert.Equal(characters.Count - 1, falls.Count);
                break;
            case "defeat":
                Assert.True(playerFell);
                break;
            default:
                Assert.Fail("the match was not decided");
                break;
        }
        Assert.Equal((double)match["seconds"]!, falls.Max(c => (double)c["eliminatedAt"]!), 3);
        AssertSoundsFollowTheRules(match, characters);
    }

    /// <summary>The cues heard follow what the rules did: one countdown, one result jingle, a pop per cell the player painted.</summary>
    private static void AssertSoundsFollowTheRules(JsonObject match, List<JsonObject> characters)
    {
        var sounds = match["sounds"]!.AsObject();
        int Heard(string cue) => sounds.TryGetPropertyValue(cue, out var n) ? (int)n! : 0;
        Assert.Equal(1, Heard("start"));
        Assert.Equal(1, Heard((string)match["outcome"]!));
        Assert.Equal(0, Heard((string)match["outcome"]! == "victory" ? "defeat" : "victory"));
        // Cues stop once the match is decided; the counts may run a few frames longer.
        Assert.InRange(Heard("paint"), 0, (int)characters[0]["painted"]!);
        Assert.InRange(Heard("jump"), 0, (int)characters[0]["jumps"]!);
        Assert.Equal(characters.Count(c => (bool)c["eliminated"]!) - 1, Heard("dead") - ((string)match["outcome"]! == "victory" ? 1 : 0));
    }

    /// <summary>The match's totals are its characters' counts summed, and every fall has exactly one cause.</summary>
    private static void AssertTotalsAddUp(JsonObject match, List<JsonObject> characters)
    {
        Assert.StartsWith("Level ", (string)match["levelTemplate"]!);
        Assert.InRange((int)match["levelTemplateIndex"]!, 0, 10);
        var totals = match["totals"]!.AsObject();
        foreach (var (total, each) in new[] { ("cellsPainted", "painted"), ("cellsRaised", "raised"), ("knockedDown", "knockedDown"),
                     ("bumps", "bumpsGiven"), ("jumps", "jumps"), ("stacksCollected", "stacksCollected") })
            Assert.Equal(characters.Sum(c => (int)c[each]!), (int)totals[total]!);
        // Bumps are counted from both ends: the sum given was checked above, and the sum taken
        // must come to the same total.
        Assert.Equal(characters.Sum(c => (int)c["bumpsTaken"]!), (int)totals["bumps"]!);
        var falls = characters.Where(c => (bool)c["eliminated"]!).ToList();
        Assert.Equal(falls.Count, (int)totals["eliminations"]!);
        var causes = totals["eliminationsByCause"]!.AsObject();
        // The order of the keys is compared too, and causes nobody fell to must still be listed.
        Assert.Equal(["raisedCell", "deathZone", "bump", "lone"], causes.Select(c => c.Key));
        Assert.Equal(falls.Count, causes.Sum(c => (int)c.Value!));
        foreach (var (cause, n) in causes) Assert.Equal(falls.Count(c => (string)c["cause"]! == cause), (int)n!);
        foreach (var c in falls.Where(c => (string)c["cause"]! == "lone")) Assert.True((double)c["nearestOther"]! > 6);
        Assert.Equal(["jumpCell", "disabledCell", "barrier"], totals["trapsSetOff"]!.AsObject().Select(t => t.Key));
    }

    [Fact]
    public void Match_after_match_the_pilot_wins_and_loses_levels_advance_after_victories_and_the_record_matches_the_report()
    {
        var data = Path.Combine(folder, "long");
        // Seed 5 plays a defeat, a victory and a defeat (some 270 s of play, a few seconds of wall time).
        var r = Play("long", "--matches", "3", "--seconds", "1200", "--seed", "5");
        Assert.Equal(0, (int)r["errors"]!);
        var matches = r["matches"]!.AsArray().Select(m => m!.AsObject()).ToList();
        Assert.Contains(matches, m => (string)m["outcome"]! == "victory");
        Assert.Contains(matches, m => (string)m["outcome"]! == "defeat");
        foreach (var m in matches.SkipLast(1)) AssertFallsMatchTheOutcome(m);
        // A victory leads to the next level, a defeat to the same one again.
        for (int i = 1; i < matches.Count; i++)
            Assert.Equal((int)matches[i - 1]["level"]! + ((string)matches[i - 1]["outcome"]! == "victory" ? 1 : 0), (int)matches[i]["level"]!);

        // The run may end on a finish screen, before or during the reward: the level and its coins are saved together.
        static bool Won(JsonObject m) => (string)m["outcome"]! == "victory";
        static bool Lost(JsonObject m) => (string)m["outcome"]! == "defeat";
        // Victories before the last match must be in the save by now; a last victory may or may
        // not be. For defeat, victory, defeat this gives 1, so the saved level must be 1 and the
        // money 100.
        int rewarded = matches.SkipLast(1).Count(Won);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The save is JSON held as a string inside prefs.json, so it is parsed a second time.
        var record = JsonNode.Parse(prefs.RootElement.GetProperty("saveKey").GetString()!)!;
        Assert.InRange((int)record["level"]!, rewarded, rewarded + (Won(matches[^1]) ? 1 : 0));
        Assert.Equal(100 * (int)record["level"]!, (int)record["money"]!);
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // One start for each match, and one more is allowed for a level begun after the last
        // match.
        Assert.InRange(analytics.Count(l => l.Contains("\"level_start\"")), matches.Count, matches.Count + 1);
        // The level_finish lines are counted against defeats, not victories: a defeat that led to
        // another match must have its line, while one in the last match may lack it. Defeat,
        // victory, defeat allows 1 or 2 lines.
        int retried = matches.SkipLast(1).Count(Lost);
        Assert.InRange(analytics.Count(l => l.Contains("\"level_finish\"")), retried, retried + (Lost(matches[^1]) ? 1 : 0));
    }

    [Fact]
    public void The_pilot_gives_up_a_match_past_the_limit_with_the_restart_button_and_plays_the_level_again()
    {
        var r = Play("limit", "--match-limit", "1.5", "--seconds", "40", "--seed", "5");
        Assert.Equal(0, (int)r["errors"]!);
        var matches = r["matches"]!.AsArray().Select(m => m!.AsObject()).ToList();
        Assert.True(matches.Count >= 3, $"{matches.Count} matches");
        // The last match is skipped because the 40 seconds of the session can cut it short before
        // its limit.
        foreach (var m in matches.SkipLast(1))
        {
            Assert.Equal(1, (int)m["level"]!);
            // Both sides are rounded to one decimal, so a match stopped a frame past the limit, at
            // about 1.52 seconds, still passes.
            if ((string)m["outcome"]! == "unfinished") Assert.Equal(1.5, (double)m["seconds"]!, 1);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_session()
    {
        // Different names give the second session a data folder of its own, so it can't start from
        // what the first one saved.
        var a = Play("a", "--seconds", "15", "--seed", "21");
        var b = Play("b", "--seconds", "15", "--seed", "21");
        // The real time and the heap are the machine's, not the game's.
        foreach (var r in new[] { a, b })
        {
            r.Remove("wallSeconds");
            r.Remove("heapBytes");
        }
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
    }

    // The shipped Linux build is compiled for x86-64-v2: it must play what the built game plays on a
    // processor without AVX, not what it plays here with it (which is another match from seed 3).
    [PublishedFact]
    public void The_published_build_plays_the_matches_a_processor_without_AVX_plays()
    {
        string[] args = ["--headless", "--autoplay", "--seconds", "200", "--seed", "3", "--random-tuning"];
        var published = Play("published", [.. args.Skip(2)]);
        var report = Path.Combine(folder, "built.json");
        var run = Executable.RunCommand([.. Executable.Built, .. args, "--data-dir", Path.Combine(folder, "built"), "--report", report],
            new Dictionary<string, string> { ["DOTNET_EnableAVX"] = "0" });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var built = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        foreach (var r in new[] { published, built })
        {
            r.Remove("wallSeconds");
            r.Remove("heapBytes");
        }
        Assert.Equal(built.ToJsonString(), published.ToJsonString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_refused_before_the_run()
    {
        var run = Executable.Run(["--headless", "--frames", "5", "--data-dir", folder, "--report", Path.Combine(folder, "no", "such", "r.json")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot write the report", run.Stderr);
    }
}
