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

    private JsonObject Play(string name, params string[] extra)
    {
        var report = Path.Combine(folder, name + ".json");
        string[] args = ["--headless", "--autoplay", "--data-dir", Path.Combine(folder, name), "--report", report, .. extra];
        var run = Executable.Run(args);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Fact]
    public void The_pilot_leaves_the_menu_and_the_report_records_the_match()
    {
        var r = Play("one", "--seconds", "12", "--seed", "5");
        Assert.Equal(5, (int)r["seed"]!);
        Assert.Equal(720, (int)r["frames"]!);
        Assert.Equal(12.0, (double)r["gameSeconds"]!, 3);
        Assert.Equal(0, (int)r["errors"]!);
        var match = Assert.Single(r["matches"]!.AsArray())!.AsObject();
        Assert.Equal(1, (int)match["level"]!);
        // The run ended mid-match.
        Assert.Equal("unfinished", (string)match["outcome"]!);
        Assert.InRange((double)match["seconds"]!, 1.0, 11.0);
        var characters = match["characters"]!.AsArray();
        Assert.True(characters.Count >= 2);
        Assert.Equal("Player", (string)characters[0]!["name"]!);
    }

    [Fact]
    public void The_same_seed_plays_the_same_session()
    {
        var a = Play("a", "--seconds", "15", "--seed", "21");
        var b = Play("b", "--seconds", "15", "--seed", "21");
        a.Remove("wallSeconds");
        b.Remove("wallSeconds");
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_refused_before_the_run()
    {
        var run = Executable.Run(["--headless", "--frames", "5", "--data-dir", folder, "--report", Path.Combine(folder, "no", "such", "r.json")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot write the report", run.Stderr);
    }
}
