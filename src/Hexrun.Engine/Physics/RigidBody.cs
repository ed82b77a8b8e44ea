namespace Hexrun.Engine;

/// <summary>A simulated body; colliders on its object and below it belong to it.</summary>
public sealed class RigidBody : Component
{
}
