using System.Numerics;
using Hexrun.Engine.Rendering;
using Velmor;

/// <summary>The camera rig: a chasing rig that carries the main camera, and the virtual camera beside it.</summary>
public static class CameraRig
{
    /// <summary>Where the main camera waits under the rig before the intro glides it home.</summary>
    public static readonly Vector3 IntroOffset = new(0, 7, -9);
    public static readonly Vector3 IntroAngles = new(20, 0, 0);

    public static (CameraFollow Follow, Camera Main) Build(Runtime rt, GameConfig config)
    {
        var rig = rt.CreateObject("Camera Rig");
        var follow = rig.AddComponent<CameraFollow>();
        follow.config = config;
        follow.follower = rig.Transform;
        follow.translateSpeed = 0.22f;
        follow.floorY = LevelTemplateBuilder.StandingY;
        // The first chase step uses this offset; the tuning values take over from the second.
        follow.offset = new Vector3(0, 18, -6.6f);
        rig.Transform.Position = new Vector3(0, FieldLook.SurfaceY + 18f, -12.6f);
        rig.Transform.EulerAngles = new Vector3(70, 0, 0);

        var cameraObject = rt.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = IntroOffset;
        cameraObject.Transform.LocalEulerAngles = IntroAngles;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;

        // Kept for cut-scenes and look-around shots; nothing binds it during a match, so it holds still.
        var virtualObject = rt.CreateObject("Virtual Camera", rig.Transform);
        virtualObject.AddComponent<VirtualCamera>();
        var settings = virtualObject.AddComponent<VirtualCameraComponent>();
        settings.positionCamera = new Vector3(0, 18, -11);
        settings.smoothMovement = 0.6f;
        settings.target_rotationCamera = new Vector3(0, 1, 0);
        return (follow, camera);
    }
}
