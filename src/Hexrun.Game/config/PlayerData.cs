/*
 * Filled from JSON by field name, so renaming a field drops its stored value.
 */
namespace Velmor;

/// <summary>The player's saved progress.</summary>
[Serializable]
public sealed class PlayerData
{
    public int level;
    public int money;
    public int numberIterationLevels;
    public int lastIterationLevels;
}
