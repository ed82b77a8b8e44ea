using Hexrun.Desktop.Input;

namespace Hexrun.Desktop.Tests.Input;

public class ClickQueueTests
{
    // Edges: P press inside, p press outside, R release. Frames: what each Take hands out, "PR" a whole click.
    [Theory]
    [InlineData("PR", "PR,")]          // a click between two frames still arrives whole
    [InlineData("PRPR", "PR,PR,")]     // a double click spreads over two frames
    [InlineData("P", "P,")]
    [InlineData("pR", ",")]            // a press on another window, and its release, are not ours
    [InlineData("RPR", "PR,")]         // a release with no counted press is dropped
    [InlineData("PP", "P,")]           // a second press while down is impossible and dropped
    public void Edges_come_out_at_most_one_press_and_one_release_a_frame(string edges, string frames)
    {
        var q = new ClickQueue();
        foreach (var e in edges) q.Add(press: e != 'R', inside: e == 'P');
        var got = "";
        for (int i = 0; i < frames.Count(c => c == ','); i++)
        {
            var (pressed, released) = q.Take();
            got += (pressed ? "P" : "") + (released ? "R" : "") + ",";
        }
        Assert.Equal(frames, got);
        Assert.Equal((false, false), q.Take());
    }

    [Fact]
    public void A_release_then_a_new_press_take_two_frames_so_up_comes_before_down()
    {
        var q = new ClickQueue();
        q.Add(press: true, inside: true);
        Assert.Equal((true, false), q.Take());
        q.Add(press: false, inside: true);
        q.Add(press: true, inside: true);
        Assert.Equal((false, true), q.Take());
        Assert.Equal((true, false), q.Take());
    }
}
