using Velmor;

/// <summary>The player's automatic jump trigger; one per character, active only on the player's.</summary>
public sealed class AutoJumpPlayerComponent : GameSystem
{
    public float offset;
    public float distance;
    public float upPosition;
    public int mask;
    public bool thisPlayer;
    public bool Jump;

    // Naming has happened by the time characters start, so the name tells the player apart.
    protected override void OnStarted() => thisPlayer = Name == "Player";
}
