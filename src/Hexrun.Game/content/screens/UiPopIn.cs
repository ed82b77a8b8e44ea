using System.Numerics;
using Hexrun.Engine.Tweening;

/// <summary>Grows its object from small with a little overshoot when it appears: icons pop rather than blink in.</summary>
public sealed class UiPopIn : Component
{
    public float seconds = 0.25f;

    protected override void OnStarted()
    {
        Transform.LocalScale = new Vector3(0.3f);
        Transform.ScaleTo(1f, seconds).SetEase(Ease.OutBack);
    }
}
