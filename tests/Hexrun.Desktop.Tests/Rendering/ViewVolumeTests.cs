using System.Numerics;
using Hexrun.Desktop.Rendering;

namespace Hexrun.Desktop.Tests.Rendering;

public class ViewVolumeTests
{
    // A camera at the origin looking along +Z, 90° wide and high (tan = 1), near 0.3, far 100.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, false, true)]
    [InlineData(0f, 0f, -5f, 1f, false, false)]      // behind
    [InlineData(0f, 0f, 0.1f, 0.5f, false, true)]    // straddles the near plane
    [InlineData(0f, 0f, 150f, 1f, false, false)]     // beyond the far plane
    [InlineData(12f, 0f, 10f, 1f, false, false)]     // off to the right
    [InlineData(10.5f, 0f, 10f, 1f, false, true)]    // just over the edge, but its radius reaches in
    [InlineData(0f, -12f, 10f, 1f, false, false)]    // below
    [InlineData(6f, 0f, 10f, 0.5f, true, false)]     // orthographic, half width 5
    [InlineData(5.4f, 0f, 10f, 0.5f, true, true)]
    public void Only_renderers_wholly_outside_the_view_are_skipped(float x, float y, float z, float radius, bool ortho, bool shown)
    {
        var view = new ViewVolume(Vector3.Zero, Quaternion.Identity, ortho, ortho ? 5f : 1f, 1f, 0.3f, 100f);
        Assert.Equal(shown, view.MayShow(new Vector3(x, y, z), radius));
    }
}
