using System.Numerics;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>
/// Glides the main camera into its parent's origin and orientation when the level starts; with
/// reduced camera motion set, it is there at once.
/// </summary>
public sealed class CameraFollowSystem : GameSystem, IIniting
{
    public float animationTime;
    public Ease ease = Ease.OutQuad;
    public Transform mainCamera = null!;

    void IIniting.OnInit()
    {
        float time = GameSettings.current.ReducedMotion ? 0f : animationTime;
        Runtime.Tweens.Sequence()
            .Append(mainCamera.LocalMoveTo(Vector3.Zero, time))
            .Join(mainCamera.LocalRotateTo(Vector3.Zero, time, RotateMode.Shortest))
            .SetEase(ease);
    }
}
