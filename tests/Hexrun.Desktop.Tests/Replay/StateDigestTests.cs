/*
 * Checks the text StateDigest.Differences gives when a run's digest is compared with a recorded
 * one: null when they agree, otherwise the differing parts joined by semicolons.
 */
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

public class StateDigestTests
{
    /// <summary>
    /// Builds a new digest on each call, so a test can change one side and still compare with
    /// untouched values.
    /// </summary>
    private static StateDigest Recorded() => new()
    {
        RandomDraws = 500,
        PhysicsSteps = 1000,
        Objects = 300,
        ActiveObjects = 200,
        State = 7,
        Characters = [10, 20, 30],
        Cells = 1,
        Stacks = 2,
    };

    [Fact]
    public void A_digest_that_matches_names_nothing_and_one_that_does_not_names_each_part_by_the_names_this_run_has()
    {
        var names = new[] { "Player", "Bandit", "Rook" };
        Assert.Null(Recorded().Differences(Recorded(), i => names[i]));

        var here = Recorded();
        // The first entry stays 10, so Player is not named.
        here.Characters = [10, 21, 31];
        here.Cells = 9;
        here.RandomDraws = 504;
        Assert.Equal("where Bandit, Rook are (or what they carry); the cells; the random numbers drawn (500 recorded, 504 here)",
            here.Differences(Recorded(), i => names[i]));

        here = Recorded();
        // With lists of unequal length the text gives the two counts and names no character.
        here.Characters = [10, 20];
        here.Stacks = 3;
        here.ActiveObjects = 190;
        Assert.Equal("the number of characters (3 recorded, 2 here); the colour stacks on the field; the objects shown (200 recorded, 190 here)",
            here.Differences(Recorded(), i => names[i]));
    }
}
