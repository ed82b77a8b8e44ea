/*
 * Turns a bump into an event, a particle effect and, on the object named "Player", a vibration.
 * CharacterCollisionImpactSystem handles the event and, for a bump it accepts, calls SetLastPlayer
 * on the entering character's component, which clears the value after a one-second wait.
 */
using System.Collections;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.Routines;
using Velmor;

/// <summary>Relays bumps from the character's bump zone and remembers who bumped it last, for a second.</summary>
public sealed class OnTriggerEnterImpactComponent : Component
{
    public event Action<Transform, Transform>? OnEnter;
    public Transform? lastCollisionPlayer;
    public ParticleSystem? VFXCollisionEffects;
    public bool toPlayer;

    protected override void OnStarted() => toPlayer = Name == "Player";

    public void TriggerEnterImact(Transform other)
    {
        // Handlers run first; the effects below follow even when a handler ignores the bump.
        OnEnter?.Invoke(other, Transform);
        VFXCollisionEffects?.Play();
        if (toPlayer && SingletonRules.IsLive(HapticSystem.hapticSystem, Runtime)) HapticSystem.hapticSystem.Vibrate();
    }

    public void SetLastPlayer(Transform player)
    {
        lastCollisionPlayer = player;
        StartRoutine(ResetlastPlayer());
    }

    private IEnumerator ResetlastPlayer()
    {
        yield return Wait.Seconds(1);
        lastCollisionPlayer = null;
    }
}
