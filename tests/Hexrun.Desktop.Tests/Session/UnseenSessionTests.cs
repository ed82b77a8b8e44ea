using Hexrun.Engine.Hosting;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>
/// A headless session skips what only the eye reads (cell looks, where labels go); what the game
/// is, as a replay's digest sees it, must not change with it, or a session recorded in the window
/// would not replay headless.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UnseenSessionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    // Past the menu and the countdown into the first match, with its labels, looks and stacks.
    private const int Seconds = 75;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void An_unseen_session_plays_as_a_seen_one_second_by_second()
    {
        var seen = Digests(unseen: false);
        var unseen = Digests(unseen: true);
        for (int s = 0; s < Seconds; s++)
        {
            string? differs = unseen[s].Differences(seen[s], i => $"character {i}");
            Assert.True(differs == null, $"at {s + 1} s: {differs}");
        }
    }

    private List<StateDigest> Digests(bool unseen)
    {
        var digests = new List<StateDigest>();
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 7, Autoplay = true, Headless = unseen }, Path.Combine(folder, unseen ? "unseen" : "seen"),
            new HeadlessHost(), out var tools);
        Assert.Equal(unseen, runtime.Unseen);
        for (int s = 0; s < Seconds; s++)
        {
            for (int f = 0; f < 60; f++) runtime.Tick(Frame);
            digests.Add(StateDigest.Of(runtime));
        }
        tools.End();
        return digests;
    }
}
