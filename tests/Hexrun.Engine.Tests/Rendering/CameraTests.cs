/*
 * Checks how a Camera maps world points to pixels and back to rays, and how the main camera is
 * chosen. Each test builds its own Runtime and gets its camera from MakeCamera, so the lens has
 * its default values unless a test changes them. The expected pixels assume a 1280 x 720 screen
 * with its origin at the bottom left.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Runtime rt, string tag = Camera.MainCameraTag)
    {
        var o = rt.CreateObject("Camera");
        o.Tag = tag;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// At depth 10 the half height is 10 × tan(30°) = 5.77 and the half width 16/9 of that, 10.26.
    /// For the point behind, 1 / 5.77 = 0.173, so y = 360 - 360 × 0.173 = 297.6 and x = 577.6: up
    /// and right in the world becomes down and left on screen. The orthographic row uses a half
    /// height of 5, so its point is the bottom right corner at any depth.
    /// </summary>
    public static TheoryData<Vector3, bool, float, float, float> Points => new()
    {
        // point, orthographic, expected x, y (pixels of 1280 x 720) and depth
        { new Vector3(0, 0, 10), false, 640, 360, 10 },
        // tan(30°) × 10 is the half height at depth 10: the top edge.
        { new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10), false, 640, 720, 10 },
        { new Vector3(16f / 9f * 10 * MathF.Tan(MathF.PI / 6), 0, 10), false, 1280, 360, 10 },
        // behind the camera: mirrored through the centre, negative depth
        { new Vector3(1, 1, -10), false, 640 - 1280 * 0.5f * (1 / (10 * MathF.Tan(MathF.PI / 6) * 16f / 9f)), 360 - 360 * (1 / (10 * MathF.Tan(MathF.PI / 6))), -10 },
        { new Vector3(5 * 16f / 9f, -5, 3), true, 1280, 0, 3 },
    };

    [Theory, MemberData(nameof(Points))]
    public void World_to_screen_has_its_origin_bottom_left_and_x_to_the_right(Vector3 point, bool ortho, float x, float y, float depth)
    {
        // The camera is left unmoved, so it stands at the origin looking along +Z and a point's z
        // is its depth.
        var rt = new Runtime();
        var cam = MakeCamera(rt);
        cam.Orthographic = ortho;
        var p = cam.WorldToScreenPoint(point);
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
        Assert.Equal(depth, p.Z, 3);
    }

    [Fact]
    public void A_turned_and_pitched_camera_projects_through_its_own_axes()
    {
        var rt = new Runtime();
        var cam = MakeCamera(rt);
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.EulerAngles = new Vector3(45, 90, 0);   // looking down towards +X
        // A point straight ahead must land in the middle of the screen, with its distance as
        // depth, however the camera is turned.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 5;

        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(640, centre.X, 1);
        Assert.Equal(360, centre.Y, 1);
        Assert.Equal(5, centre.Z, 3);
        // Heading 90 faces +X, so the camera's right is −Z.
        Assert.True(cam.WorldToScreenPoint(ahead - Vector3.UnitZ).X > 640);

        // The way back: the ray through the middle pixel starts at the camera and runs along its
        // forward axis.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(cam.Transform.Position, origin);
        Assert.True(Vector3.Distance(cam.Transform.Forward, dir) < 1e-5f);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_any_enabled_active_camera()
    {
        var rt = new Runtime();
        Assert.Null(Camera.Main);
        // With no tagged camera present, any usable one serves as the main camera.
        var other = MakeCamera(rt, "Untagged");
        Assert.Same(other, Camera.Main);
        var main = MakeCamera(rt);
        Assert.Same(main, rt.Rendering.MainCamera);
        // Disabling the component and deactivating its object are separate switches, and either
        // one must pass the role to the other camera.
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        main.Enabled = true;
        main.GameObject.SetActive(false);
        Assert.Same(other, Camera.Main);
    }

    [Fact]
    public void Absurd_lens_values_are_refused()
    {
        var cam = MakeCamera(new Runtime());
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.NearClipPlane = 2000);
        // A refused value must leave the old one in place. The 60 degrees are also what the 30
        // degree half angle in Points rests on.
        Assert.Equal(60f, cam.FieldOfView);
    }
}
