/// <summary>A knock-back push on an object that runs into a trap.</summary>
public interface ImpulseTrap
{
    void ImpulseTrap(Transform other);
}

/// <summary>An upward push on an object that steps on a trap.</summary>
public interface JumpTrap
{
    void JumpTrap(Transform other);
}
