namespace Velmor;

/// <summary>
/// Base of every game system. The three shared records are injected by Bootstrap at start-up;
/// a system never fills them itself.
/// </summary>
public abstract class GameSystem : Component
{
    public PlayerData player = null!;
    public GameConfig config = null!;
    public GameData game = null!;
}
