using System.Runtime.InteropServices;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>
/// A session recorded with the runtime's defaults, played again where the JIT may use less of the
/// processor, as on another computer: the same game to the bit. Before the simulation had maths of
/// its own, this very session went another way after 17 s without AVX2 (whose group holds FMA:
/// Vector3.Lerp's multiply-adds came unfused) and after 5 s without SIMD (Quaternion's
/// yaw-pitch-roll took the scalar sine instead of the vectorised one).
/// </summary>
public class ProcessorReplayTests(RecordedSession session) : IClassFixture<RecordedSession>
{
    [RunTimeBuildTheory]
    [InlineData("DOTNET_EnableAVX2", "SIMD AVX")]
    [InlineData("DOTNET_EnableHWIntrinsic", "no SIMD")]
    public void A_recording_replays_exactly_where_the_processor_offers_fewer_instructions(string switchedOff, string platform)
    {
        var report = Path.Combine(session.Folder, switchedOff + ".json");
        var run = Executable.Run(["--headless", "--replay", session.Recording, "--report", report],
            environment: new Dictionary<string, string> { [switchedOff] = "0" });
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // The switch took: the replay names the instructions it ran with, unlike the recording's
        // (on x64; elsewhere only the switch for all SIMD means anything).
        var line = Assert.Single(run.Stdout.Split('\n'), l => l.StartsWith("hexrun: this is ", StringComparison.Ordinal));
        if (RuntimeInformation.ProcessArchitecture == Architecture.X64 || platform == "no SIMD") Assert.EndsWith(", " + platform, line);
        Assert.Contains("replayed all 1200 frames; the game went exactly as recorded", run.Stdout);
        Assert.Equal(RecordedSession.Comparable(session.Report), RecordedSession.Comparable(report));
    }
}

/// <summary>
/// A theory about the build compiled at run time: skipped, saying why, when the tests check a
/// published build compiled ahead of time, which the runtime's switches do not reach (the
/// published build's own test compares its matches with the built game's).
/// </summary>
public sealed class RunTimeBuildTheoryAttribute : TheoryAttribute
{
    public RunTimeBuildTheoryAttribute()
    {
        if (Executable.Published != null) Skip = "a published build: the JIT's switches do not reach it";
    }
}
