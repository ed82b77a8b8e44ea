using System.Numerics;
using Hexrun.Desktop.Rendering;
using Hexrun.Engine.Rendering;

namespace Hexrun.Desktop.Tests.Rendering;

public class SkyPassTests
{
    // A backdrop box from -10 to 10 across, from y -2 to -1; rays from the eye at (0, 5, 0).
    [Theory]
    [InlineData(0f, -1f, 0f, true, 6f)]        // straight down onto its top
    [InlineData(1f, -1f, 0f, true, 6f)]        // slanting onto its top
    [InlineData(3f, -1f, 0f, false, 0f)]       // passes beyond its edge
    [InlineData(0f, 1f, 0f, false, 0f)]        // up into the sky
    [InlineData(1f, 0f, 0f, false, 0f)]        // level with the eye, above the box
    public void A_ray_meets_the_box_where_it_enters(float dx, float dy, float dz, bool hits, float t)
    {
        var box = new Bounds(new Vector3(-10, -2, -10), new Vector3(10, -1, 10));
        Assert.Equal(hits, SkyPass.Enters(box, new Vector3(0, 5, 0), new Vector3(dx, dy, dz), out float at));
        if (hits) Assert.Equal(t, at, 4);
    }

    [Fact]
    public void From_inside_a_box_no_ray_counts_as_meeting_it()
    {
        // Its faces look away from an eye inside, so they are not drawn and the sky must be.
        var box = new Bounds(new Vector3(-10, -10, -10), new Vector3(10, 10, 10));
        Assert.False(SkyPass.Enters(box, Vector3.Zero, new Vector3(0, -1, 0), out _));
    }
}
