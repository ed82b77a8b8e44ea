namespace Hexrun.Engine;

/// <summary>Runs the runtime's tweens on game time.</summary>
public sealed class TweenManager
{
    private readonly Runtime runtime;
    internal TweenManager(Runtime runtime) => this.runtime = runtime;
    internal void Update(float gameDelta) { _ = runtime; _ = gameDelta; }
    internal void KillDestroyedTargets() { }
}
