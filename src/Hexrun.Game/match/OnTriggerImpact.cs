using Hexrun.Engine.Physics;

/// <summary>The bump zone: passes on what enters it when it is a character's body (tagged "Player").</summary>
public sealed class OnTriggerImpact : Component
{
    public bool thisImpactObject;
    public Transform? player;
    public OnTriggerEnterImpactComponent? impactComponent;

    protected override void OnStarted() => impactComponent = GetComponentInParent<OnTriggerEnterImpactComponent>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        impactComponent!.TriggerEnterImact(thisImpactObject ? player! : other.Transform);
    }
}
