using System.Text.Json.Nodes;
using Hexrun.Engine.Hosting;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>
/// The window plays a throwaway match between making the session's runtime and its first frame;
/// the session must then play, report and save as if it had not.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WarmupTests : IDisposable
{
    private const float Frame = 1f / 60f;
    // Into the first match, past its landings and first falls.
    private const int Seconds = 40;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_session_after_the_warm_up_plays_reports_and_saves_as_one_without_it()
    {
        var plain = Play("plain", warm: false);
        var warmed = Play("warmed", warm: true);
        for (int s = 0; s < Seconds; s++)
        {
            string? differs = warmed.Digests[s].Differences(plain.Digests[s], i => $"character {i}");
            Assert.True(differs == null, $"at {s + 1} s: {differs}");
        }
        Assert.Equal(plain.Report, warmed.Report);
        Assert.Equal(plain.Record, warmed.Record);
    }

    [Fact]
    public void The_warm_up_leaves_the_players_switches_and_the_current_runtime_as_they_were()
    {
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 3 }, null, new HeadlessHost(), out _);
        try
        {
            MenuSettingsComponent.sound = false;
            int drawn = 0;
            Warmup.Run(640, 360, _ => drawn++);
            Assert.False(MenuSettingsComponent.sound);
            Assert.Same(runtime, Runtime.Current);
            Assert.True(drawn > 1, $"{drawn} frames drawn");
            Assert.DoesNotContain(runtime.Log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            MenuSettingsComponent.sound = true;
        }
    }

    private (List<StateDigest> Digests, string Report, string Record) Play(string name, bool warm)
    {
        string data = Path.Combine(folder, name), report = Path.Combine(folder, name + ".json");
        // A player well into the game: the throwaway match starts from a fresh record in memory.
        var o = new DesktopOptions { Seed = 7, Autoplay = true, StartLevel = 3, Report = report };
        var digests = new List<StateDigest>();
        using (var runtime = GameSession.Start(o, data, new HeadlessHost(), out var tools))
        {
            if (warm) Warmup.Run(1280, 720);
            for (int s = 0; s < Seconds; s++)
            {
                for (int f = 0; f < 60; f++) tools.Tick(Frame, Frame);
                digests.Add(StateDigest.Of(runtime));
            }
            runtime.Quit();
            Assert.True(tools.End());
        }
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // Real time, and the collector's heap: never the same twice.
        json.Remove("wallSeconds");
        json.Remove("heapBytes");
        return (digests, json.ToJsonString(), File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
