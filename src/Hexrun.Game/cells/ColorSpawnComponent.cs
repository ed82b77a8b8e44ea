/// <summary>Marks a spawn point of colour stacks under the level's "Colors SP".</summary>
public sealed class ColorSpawnComponent : Component
{
}
