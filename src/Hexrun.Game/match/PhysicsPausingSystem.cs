using Velmor;

/// <summary>Holds the physics world still while its state is active.</summary>
public sealed class PhysicsPausingSystem : GameSystem, IIniting, IDisposing
{
    void IIniting.OnInit() => Runtime.Physics.AutoSimulation = false;

    void IDisposing.OnDispose() => Runtime.Physics.AutoSimulation = true;
}
