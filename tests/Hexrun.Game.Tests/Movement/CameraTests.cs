/*
 * Checks the chase rig, the intro that moves the main camera onto it, and the virtual camera's
 * settings. The tests start an authored scene, change config values or component fields in the
 * adjust callback where the start-up frame must already see them, then run frames and compare
 * transforms. GameSettings.current and the scene's game objects are reached through statics, so
 * the class belongs to the statics collection, whose tests xUnit does not run in parallel with
 * each other.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Movement;

[Collection(GameStaticsCollection.Name)]
public sealed class CameraTests
{
    /// <summary>
    /// Single throws unless exactly one entry has this type, so a missing or doubled config entry
    /// stops the test here instead of leaving the old value in use.
    /// </summary>
    private static void SetValue(GameConfig config, EGameValue type, float value) =>
        config.gameValueConfigs.Single(e => e.type == type).value = value;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_rig_settles_above_and_behind_the_player_without_turning_with_it()
    {
        // CameraXPos ends up as the height and CameraYPos as the world Z offset: 10 and -8 give
        // (0, 10, -8).
        using var scene = AuthoredScene.Start(adjust: (_, config) =>
        {
            SetValue(config, EGameValue.CameraXPos, 10);
            SetValue(config, EGameValue.CameraYPos, -8);
            SetValue(config, EGameValue.CameraRotation, 45);
        });
        var rig = scene.Find<CameraFollow>();
        var player = scene.Game.characters[0].rigidbody.Transform;
        player.Position = new Vector3(6, -2, 4);
        // With the player turned 90 degrees, an offset that turned with it would put the rig along
        // X instead of at Z - 8, and the rig's forward would gain a yaw.
        player.Rotation = MathUtil.Euler(0, 90, 0);
        scene.Frames(150);

        Near(player.Position + new Vector3(0, 10, -8), rig.Transform.Position);
        Near(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(45, 0, 0)), rig.Transform.Forward, 1e-4f);

        // It chases with smoothing: a jump of the target is not matched in one step.
        player.Position += new Vector3(10, 0, 0);
        scene.Frames(1);
        // The target went from X 6 to X 16, so one step has to land strictly between them:
        // started, but not arrived.
        Assert.InRange(rig.Transform.Position.X, 6.01f, 15.9f);
    }

    [Fact]
    public void The_first_chase_step_uses_the_authored_offset()
    {
        using var scene = AuthoredScene.Start(adjust: (rt, config) =>
        {
            var rig = rt.FindObjectOfType<CameraFollow>()!;
            rig.offset = new Vector3(0, 3, 0);
            // Despite the name, a tiny value makes the rig reach its target within one step, so
            // its position tells which offset that step used.
            rig.translateSpeed = 0.0001f;
            SetValue(config, EGameValue.CameraXPos, 10);
        });
        // The start-up frame spawns the player, then runs the first physics step.
        var follow = scene.Find<CameraFollow>();
        var player = scene.Game.characters[0].rigidbody.Transform;
        Near(player.Position + new Vector3(0, 3, 0), follow.Transform.Position);
        scene.Frames(1);
        // One frame later the config values have replaced the authored offset: height 10 from
        // CameraXPos, Z from CameraYPos.
        Near(player.Position + new Vector3(0, 10, scene.Config.GetValue(EGameValue.CameraYPos)), follow.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.6f, 100)]
    public void The_intro_glides_the_main_camera_into_the_rig(float animationTime, int frames)
    {
        // The intro length has to be set before the start-up frame, which already applies the
        // intro.
        using var scene = AuthoredScene.Start(adjust: (rt, _) => rt.FindObjectOfType<CameraFollowSystem>()!.animationTime = animationTime);
        var camera = scene.Find<Camera>().Transform;
        // The start-up frame has applied a zero-length intro already; a long one is under way.
        Assert.Equal(animationTime == 0f, camera.LocalPosition.LengthSquared() < 1e-8f);
        // At 0.02 s a frame, 100 frames are 2 s and outlast the 1.6 s intro; the zero-length one
        // needs no more than a single frame.
        scene.Frames(frames);
        // The position is local to the camera's parent, so zero with an unturned forward means
        // that the camera sits exactly on the rig.
        Near(Vector3.Zero, camera.LocalPosition, 1e-4f);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, camera.LocalRotation), 1e-4f);
    }

    [Fact]
    public void With_reduced_camera_motion_the_intro_is_over_at_the_first_frame()
    {
        // Set before the scene starts, because the check below runs no frames beyond the start-up
        // one.
        GameSettings.current = new GameSettings { ReducedMotion = true };
        try
        {
            using var scene = AuthoredScene.Start(adjust: (rt, _) => rt.FindObjectOfType<CameraFollowSystem>()!.animationTime = 1.6f);
            var camera = scene.Find<Camera>().Transform;
            Near(Vector3.Zero, camera.LocalPosition, 1e-4f);
            Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, camera.LocalRotation), 1e-4f);
        }
        finally
        {
            // The setting is static and would carry over into later tests, so defaults go back
            // even when an assertion throws.
            GameSettings.current = new GameSettings();
        }
    }

    [Fact]
    public void The_virtual_camera_keeps_its_component_settings_and_can_be_bound()
    {
        using var scene = AuthoredScene.Start();
        var settings = scene.Find<VirtualCameraComponent>();
        var vcam = scene.Find<VirtualCamera>();
        Assert.Same(vcam, settings.virtualCamera);
        settings.positionCamera = new Vector3(1, 2, 3);
        settings.smoothMovement = 0.5f;
        settings.target_rotationCamera = new Vector3(0, 4, 0);
        // The component's values reach the virtual camera's stages during a frame, so one must run
        // before they are compared.
        scene.Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), vcam.FollowStage.FollowOffset);
        Assert.Equal(0.5f, vcam.FollowStage.YawDamping);
        Assert.Equal(new Vector3(0, 4, 0), vcam.AimStage.TrackedObjectOffset);

        var point = scene.Game.characters[0].rigidbody.Transform.Find("Camera point")!;
        // Binding needs no frame: the same point is both followed and looked at as soon as the
        // call returns.
        settings.SetSettingsCamera(point);
        Assert.Same(point, vcam.Follow);
        Assert.Same(point, vcam.LookAt);
    }
}
