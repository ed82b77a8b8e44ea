/*
 * Checks how the camera installer adapts cameras to the shape of the screen. Start builds a small
 * menu scene around the given camera settings and runs it at a chosen window size; Value then
 * reads back the number that the camera's projection uses. The expected values keep the horizontal
 * view of a 1080x1920 screen in portrait and of a 1920x1080 screen in landscape.
 */
using Hexrun.Engine.Rendering;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class CameraInstallerTests
{
    private static TestGame Start(CameraSettings cameras, int width, int height)
    {
        var scene = new TestScene { Cameras = cameras };
        scene.State(EGamestate.Menu).With<SysA>();
        return TestGame.Start(scene.DefaultScreens(), width, height);
    }

    private static float Value(TestGame game, int i)
    {
        var c = game.Runtime.Find("Camera" + i)!.GetComponent<Camera>()!;
        return c.Orthographic ? c.OrthographicSize : c.FieldOfView;
    }

    [Theory]
    [InlineData(1080, 1920, true, 60f, 60f)]        // the reference screen keeps the angle
    [InlineData(1920, 1080, false, 60f, 60f)]
    [InlineData(1080, 2340, true, 60f, 70.26f)]     // narrower: the vertical view opens up
    [InlineData(1080, 1440, true, 60f, 46.83f)]     // wider: it closes
    public void A_perspective_camera_keeps_the_reference_horizontal_view(int width, int height, bool portrait, float fov, float expected)
    {
        using var game = Start(new CameraSettings { Portrait = portrait, Cameras = [(false, fov)] }, width, height);
        Assert.Equal(expected, Value(game, 0), 0.01f);
        // The horizontal half-angle is that of the reference screen.
        float reference = portrait ? 1080f / 1920f : 1920f / 1080f;
        float aspect = (float)width / height;
        // Dividing by 360 halves the angle and turns it into radians in one step. For 60 degrees
        // at 1080x2340, tan(30°) * 0.5625 / 0.4615 is about 0.704, the tangent of 35.13 degrees,
        // which doubled gives the 70.26 above.
        Assert.Equal(MathF.Tan(fov * MathF.PI / 360f) * reference, MathF.Tan(Value(game, 0) * MathF.PI / 360f) * aspect, 1e-4f);
        Assert.True(game.Logged(LogLevel.Info, $"Current screen size is {width}x{height}. Aspect ratio is {aspect}"));
    }

    [Fact]
    public void Only_the_listed_cameras_are_adapted_and_orthographic_sizes_go_through_the_same_formula()
    {
        var settings = new CameraSettings { AllCameras = false, Cameras = [(true, 10f), (false, 60f)], Listed = 1 };
        using var game = Start(settings, 1080, 2340);
        // Adapt is not told the projection, so the size 10 is treated as if it were an angle. The
        // second camera lies beyond Listed = 1 and keeps its 60.
        Assert.Equal(CameraInstaller.Adapt(10f, 1080f / 2340f, portrait: true), Value(game, 0));
        Assert.Equal(60f, Value(game, 1));
    }

    [Fact]
    public void Without_ScaleFov_nothing_changes_and_nothing_is_logged()
    {
        using var game = Start(new CameraSettings { ScaleFov = false, Cameras = [(false, 60f)] }, 1080, 2340);
        Assert.Equal(60f, Value(game, 0));
        Assert.DoesNotContain(game.Log, e => e.Message.StartsWith("Current screen size"));
    }
}
