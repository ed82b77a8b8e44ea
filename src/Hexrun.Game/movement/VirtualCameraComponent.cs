using System.Collections;
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.Routines;

/// <summary>Keeps the virtual camera on its object at these settings, so edits at run time apply at once.</summary>
public sealed class VirtualCameraComponent : Component
{
    public Vector3 positionCamera;
    public float smoothMovement;
    public Vector3 target_rotationCamera;
    public VirtualCamera virtualCamera = null!;
    public VirtualCameraFollowStage followStage = null!;
    public VirtualCameraAimStage aimStage = null!;

    protected override void OnStarted()
    {
        virtualCamera = GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException($"'{Name}' has no VirtualCamera.");
        followStage = virtualCamera.FollowStage;
        aimStage = virtualCamera.AimStage;
        ApplySettings();
    }

    protected override void OnFrame() => ApplySettings();

    public void SetSettingsCamera(Transform targetObject)
    {
        virtualCamera.Follow = targetObject;
        virtualCamera.LookAt = targetObject;
    }

    // Kept for a hand-over that lets the view drift free after a while; nothing starts it yet.
    private IEnumerator ClearLookAt()
    {
        yield return Wait.Seconds(3);
        virtualCamera.LookAt = null;
    }

    private void ApplySettings()
    {
        followStage.FollowOffset = positionCamera;
        followStage.YawDamping = smoothMovement;
        aimStage.TrackedObjectOffset = target_rotationCamera;
    }
}
