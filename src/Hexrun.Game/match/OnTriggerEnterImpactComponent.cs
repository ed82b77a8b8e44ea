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

    /// <summary>The person slot whose pad shakes at a bump, or -1.</summary>
    public int person = -1;

    protected override void OnStarted()
    {
        if (Name != "Player") return;
        toPlayer = true;
        person = 0;
    }

    public void TriggerEnterImact(Transform other)
    {
        OnEnter?.Invoke(other, Transform);
        VFXCollisionEffects?.Play();
        if (toPlayer && SingletonRules.IsLive(HapticSystem.hapticSystem, Runtime)) HapticSystem.hapticSystem.Vibrate(person);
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
