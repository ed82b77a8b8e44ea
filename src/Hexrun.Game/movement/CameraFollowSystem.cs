using System.Numerics;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>Glides the main camera into its parent's origin and orientation when the level starts.</summary>
public sealed class CameraFollowSystem : GameSystem, IIniting
{
    public float animationTime;
    public Ease ease = Ease.OutQuad;
    public Transform mainCamera = null!;

    void IIniting.OnInit()
    {
        Runtime.Tweens.Sequence()
            .Append(mainCamera.LocalMoveTo(Vector3.Zero, animationTime))
            .Join(mainCamera.LocalRotateTo(Vector3.Zero, animationTime, RotateMode.Shortest))
            .SetEase(ease);
    }
}
