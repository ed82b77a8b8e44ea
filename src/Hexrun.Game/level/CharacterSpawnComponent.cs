/// <summary>A character spawn point; the lowest index is the player's.</summary>
public sealed class CharacterSpawnComponent : Component
{
    public int Index { get; internal set; }
}
